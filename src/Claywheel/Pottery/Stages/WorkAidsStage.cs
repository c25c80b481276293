/*
 * Assembles the aids for working the clay on one scene object: stroke history, close-up and wheel
 * speed, with a button on the play page for the first and the last. The object stays inactive
 * while Build fills in the references and is activated last, so its components start with their
 * fields set.
 */
using System.Numerics;
using Claywheel.Clay;
using Claywheel.Game;
using Claywheel.Look;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;
using Claywheel.Platform.UI;
using Claywheel.Tools;

namespace Claywheel.Pottery.Stages;

/// <summary>Aids for working the clay: undo of strokes, the wheel's speed (both with buttons on the in-play page) and the close-up zoom.</summary>
internal static class WorkAidsStage
{
    public sealed record Parts(ClayHistory History, Button Undo, CloseUp CloseUp, WheelSpeed Wheel, Button WheelButton);

    public static Parts Build(GameManager game, ClayStage.Parts clay, PaintStage.Parts paint, Camera camera, Rotate platter, Transform playPage)
    {
        var obj = new SceneObject("Work aids");
        obj.SetActive(false);
        var history = obj.AddComponent<ClayHistory>();
        history.game = game;
        history.clay = clay.Clay;
        history.stretch = clay.Stretch;
        history.paint = paint.Paintable;
        history.opening = clay.Opening;
        // The button and the history refer to each other: a press calls Undo, and the history
        // holds the button's object.
        var undo = PageKit.ChunkyButton(playPage, "Undo", "UNDO", new Vector2(-140f, -420f), new Vector2(230f, 110f), Palette.Blue, Palette.BlueShade, () => history.Undo(), 46f, PageKit.TopRight);
        history.button = undo.SceneObject;

        var closeUp = obj.AddComponent<CloseUp>();
        closeUp.game = game;
        closeUp.camera = camera;
        closeUp.width = camera.SceneObject.GetComponent<KeepWidthInView>();
        var wheel = obj.AddComponent<WheelSpeed>();
        wheel.pace = clay.Rotation.direction!.SceneObject.GetComponent<WheelPace>()!;
        // Both base speeds are read here, so the wheel's pace and the platter must already have
        // theirs when Build is called.
        wheel.clayRate = wheel.pace.degreesPerSecond;
        wheel.platter = platter;
        wheel.platterSpeed = platter.speed;
        var speed = PageKit.ChunkyButton(playPage, "Wheel speed", "WHEEL NORMAL", new Vector2(170f, -420f), new Vector2(300f, 110f), Palette.Steel, Palette.SteelDark, wheel.Cycle, 31f, PageKit.TopLeft);
        // Found by path, so renaming the button's children leaves the label null without an error
        // here.
        wheel.label = speed.Transform.Find("Face/Label")?.SceneObject.GetComponent<Text>();
        obj.SetActive(true);
        return new Parts(history, undo, closeUp, wheel, speed);
    }
}
