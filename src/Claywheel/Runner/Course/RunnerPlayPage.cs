/*
 * Assembles the in-play canvas and returns the pieces that other builders need. Build lays the
 * stick area down first, then the level, power and hint pills. RunnerScene then calls Wire to hand
 * the canvas to the game's pages, gives the stick to the hero, and gives the power text to the
 * rider and its ending logic.
 */
using System.Numerics;
using Claywheel.Game;
using Claywheel.Look;
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;
using Claywheel.Runner;

namespace Claywheel.Runner.Course;

/// <summary>The runner's in-play page: a floating stick anywhere on the screen, the level, the launch power and a hint.</summary>
internal static class RunnerPlayPage
{
    public sealed record Parts(SceneObject Root, FloatingJoystick Stick, Text Power, LevelLabel Level)
    {
        /// <summary>
        /// Must run before SoundRig.Build in RunnerScene, which reads progressCanvas.
        /// </summary>
        public void Wire(GameManager game) => game.Pages.progressCanvas = Root;
    }

    public static Parts Build(Player player)
    {
        var canvas = UIBuilder.CreateCanvas("In-play page");
        var page = canvas.Transform;

        // The stick's area comes first, so the labels above it are drawn over it; they never catch the pointer.
        var area = PageKit.FullScreen(page, "Stick area", Palette.White.WithAlpha(0f), catchesTaps: true);
        // The stick sits on the full-screen area, not on the ring, so a drag can begin anywhere.
        var stick = area.SceneObject.AddComponent<FloatingJoystick>();
        var ring = PageKit.Panel(area.Transform, "Stick ring", Vector2.Zero, new Vector2(300f), Palette.Glass, 150f);
        var knob = PageKit.Panel(ring.Transform, "Stick knob", Vector2.Zero, new Vector2(130f), Palette.Cream, 65f);
        stick.Background = ring.RectTransform;
        stick.Handle = knob.RectTransform;
        stick.FollowArrowKeys = true;
        // Shares the area's object with the stick it refers to.
        area.SceneObject.AddComponent<FloatingJoystickLevelEnd>().joystick = stick;

        var pill = PageKit.Pill(page, "Level", new Vector2(0f, -64f), new Vector2(330f, 104f), Palette.Glass, PageKit.Top);
        var label = PageKit.Label(pill.Transform, "Text", "LEVEL 1", 52f, Palette.White, Vector2.Zero, new Vector2(320f, 104f));
        var level = pill.SceneObject.AddComponent<LevelLabel>();
        level.player = player;
        level.label = label;

        // Sits 126 below the level pill, which is 104 high, so the two don't overlap.
        var powerPill = PageKit.Pill(page, "Power", new Vector2(0f, -190f), new Vector2(300f, 84f), Palette.Orange, PageKit.Top);
        var power = PageKit.Label(powerPill.Transform, "Text", "POWER", 44f, Palette.White, Vector2.Zero, new Vector2(290f, 84f), outline: 3f, outlineColor: Palette.OrangeShade);

        var hint = PageKit.Pill(page, "Hint", new Vector2(0f, 70f), new Vector2(760f, 80f), Palette.Glass, PageKit.Bottom);
        PageKit.Label(hint.Transform, "Text", "drag anywhere  or  arrow keys", 38f, Palette.Cream, Vector2.Zero, new Vector2(740f, 80f));
        return new Parts(canvas.SceneObject, stick, power, level);
    }
}
