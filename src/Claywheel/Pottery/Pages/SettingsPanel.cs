using System.Numerics;
using Claywheel.Assets;
using Claywheel.Feedback;
using Claywheel.Game;
using Claywheel.Look;
using Claywheel.Tutorial;
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;

namespace Claywheel.Pottery.Pages;

/// <summary>The gear button and the switches that drop out of it: sound, vibration and restart, which asks first.</summary>
internal static class SettingsPanel
{
    private const float Gear = 150f;
    private const float Switch = 132f;
    private const float Spacing = 172f;

    public static (ConfigButton Panel, Toggle Vibration) Build(Transform page, GameManager game, RestartTutorial restart)
    {
        var gear = PageKit.RoundButton(page, "Settings", Icons.Gear, new Vector2(-44f, -44f), Gear, Palette.Blue, Palette.BlueShade, PageKit.TopRight);
        var panel = gear.SceneObject.AddComponent<ConfigButton>();
        gear.OnClick.AddListener(panel.ToggleConfig);
        var card = Card(page);

        var sound = Slot(page, "Sound", 0, "SOUND", out var soundFace);
        var soundButton = sound.AddComponent<Button>();
        soundButton.TargetGraphic = soundFace;
        var icons = sound.AddComponent<SoundButton>();
        icons.activeObject = PageKit.Icon(soundFace.Transform, "On", Icons.SoundOn, Vector2.Zero, Switch * 0.62f, Palette.White).SceneObject;
        icons.disableObject = PageKit.Icon(soundFace.Transform, "Off", Icons.SoundOff, Vector2.Zero, Switch * 0.62f, Palette.White).SceneObject;
        soundButton.OnClick.AddListener(game.ChangeSound);
        soundButton.OnClick.AddListener(icons.ToggleButton);

        var vibration = Slot(page, "Vibration", 1, "VIBRATION", out var vibrationFace);
        PageKit.Icon(vibrationFace.Transform, "Icon", Icons.Vibration, Vector2.Zero, Switch * 0.62f, Palette.White);
        // Checked means vibration is off: the slash shows.
        var slash = PageKit.Icon(vibrationFace.Transform, "Off", Icons.Slash, Vector2.Zero, Switch * 0.7f, Palette.Red);
        var toggle = vibration.AddComponent<Toggle>();
        toggle.TargetGraphic = vibrationFace;
        toggle.SetIsOnWithoutNotify(false);
        toggle.Graphic = slash;
        toggle.OnValueChanged.AddListener(_ => game.OnNoVibration());

        var again = Slot(page, "Restart", 2, "RESTART", out var againFace);
        PageKit.Icon(againFace.Transform, "Icon", Icons.Restart, Vector2.Zero, Switch * 0.62f, Palette.White);
        var againButton = again.AddComponent<Button>();
        againButton.TargetGraphic = againFace;
        var question = Question(restart);
        againButton.OnClick.AddListener(() =>
        {
            panel.CloseConfig();
            question.SetActive(true);
        });

        panel.buttons = [card, sound, vibration, again];
        return (panel, toggle);
    }

    /// <summary>
    /// The question a restart asks first, on a canvas of its own over everything (the target card included), so
    /// nothing else takes a tap while it shows: yes starts over with the tutorial, no goes back to the page. Hidden
    /// until asked.
    /// </summary>
    private static SceneObject Question(RestartTutorial restart)
    {
        var canvas = UIBuilder.CreateCanvas("Restart question", sortingOrder: 30);
        var dim = canvas.SceneObject;
        var box = PageKit.FullScreen(canvas.Transform, "Dim", Palette.Dim, catchesTaps: true).Transform;
        PageKit.Panel(box, "Shadow", new Vector2(0f, -16f), new Vector2(860f, 460f), Palette.Shadow, 60f);
        var card = PageKit.Panel(box, "Card", Vector2.Zero, new Vector2(860f, 460f), Palette.White, 60f).Transform;
        PageKit.Label(card, "Text", "Replay the tutorial?", 72f, Palette.Ink, new Vector2(0f, 110f), new Vector2(800f, 120f));
        PageKit.ChunkyButton(card, "Yes", "YES", new Vector2(-190f, -90f), new Vector2(330f, 150f), Palette.Green, Palette.GreenShade, restart.RestartScene, 64f);
        PageKit.ChunkyButton(card, "No", "NO", new Vector2(190f, -90f), new Vector2(330f, 150f), Palette.Red, Palette.ClayDark, () => dim.SetActive(false), 64f);
        dim.SetActive(false);
        return dim;
    }

    /// <summary>The card the switches sit on, so the open panel reads as one popover above the page; hidden until opened.</summary>
    private static SceneObject Card(Transform page)
    {
        var size = new Vector2(548f, (3 * Spacing) + 36f);
        var top = new Vector2(-26f, -44f - Gear - 18f);
        var card = UIBuilder.CreateRect(page, "Settings card", top, size, PageKit.TopRight, new Vector2(1f, 1f));
        PageKit.Panel(card.Transform, "Shadow", new Vector2(0f, -10f), size, Palette.Shadow, 44f, PageKit.Top).RectTransform.Pivot = new Vector2(0.5f, 1f);
        var face = PageKit.Panel(card.Transform, "Face", Vector2.Zero, size, Palette.White, 44f, PageKit.Top);
        face.RectTransform.Pivot = new Vector2(0.5f, 1f);
        // Unlike other decoration the open card catches the pointer: a tap beside a switch must not reach the
        // tap-to-play overlay under it.
        face.RaycastTarget = true;
        var pop = card.SceneObject.AddComponent<ConfigPopButton>();
        pop.currentRatio = 0f;
        card.SceneObject.SetActive(false);
        return card.SceneObject;
    }

    /// <summary>One switch under the gear: a round face on a lip, its name in a pill to the left; hidden until opened.</summary>
    private static SceneObject Slot(Transform page, string name, int index, string caption, out Image face)
    {
        float centreY = -44f - Gear - 40f - (index * Spacing) - (Switch * 0.5f);
        var lip = UIBuilder.CreateImage(page, name, new Vector2(-44f - ((Gear - Switch) * 0.5f) - (Switch * 0.5f), centreY), new Vector2(Switch), Palette.OrangeShade, Switch * 0.5f, PageKit.TopRight);
        lip.RectTransform.Pivot = new Vector2(0.5f);
        face = UIBuilder.CreateImage(lip.Transform, "Face", Vector2.Zero, new Vector2(Switch, Switch - PageKit.Lip), Palette.Orange, Switch * 0.5f, PageKit.Top);
        face.RaycastTarget = false;
        var tag = PageKit.Pill(lip.Transform, "Caption", new Vector2(-20f, 0f), new Vector2(290f, 78f), Palette.Cream, new Vector2(0f, 0.5f));
        tag.RectTransform.Pivot = new Vector2(1f, 0.5f);
        PageKit.Label(tag.Transform, "Text", caption, 40f, Palette.Ink, Vector2.Zero, new Vector2(270f, 78f));

        var pop = lip.SceneObject.AddComponent<ConfigPopButton>();
        pop.currentRatio = 0f; // so the first opening pops in too
        lip.SceneObject.SetActive(false);
        return lip.SceneObject;
    }
}
