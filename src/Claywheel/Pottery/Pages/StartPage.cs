/*
 * Puts the start page together on one canvas and hands back its pieces in a Parts record. Build
 * goes from back to front: the tap overlay, the title and level, the best-score badge, the
 * optional map button and last the settings panel. Parts.Wire is a second step for the caller, as
 * it stores the pieces in the game's Pages, while the LevelBest component is filled in by Build
 * itself.
 */
using System.Numerics;
using Claywheel.Assets;
using Claywheel.Feedback;
using Claywheel.Game;
using Claywheel.Levels;
using Claywheel.Look;
using Claywheel.Tutorial;
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;

namespace Claywheel.Pottery.Pages;

/// <summary>The start page: the level, the best score, the settings, and the tap-to-play overlay under them.</summary>
internal static class StartPage
{
    public sealed record Parts(SceneObject Root, Text Level, Text Best, SceneObject Overlay, ConfigButton Settings, Toggle Vibration, LevelBest BestScore)
    {
        /// <summary>
        /// Overwrites the start-page fields of game.Pages, so Pages must exist by now. BestScore is
        /// not passed on: Build has already given it its player, badge and text.
        /// </summary>
        public void Wire(GameManager game)
        {
            game.Pages.mainMenuCanvas = Root;
            game.Pages.tapToPlay = Overlay;
            game.Pages.levelText = Level;
            game.Pages.highscore = Best;
            game.Pages.configBtn = Settings;
            game.Pages.vibrationButton = Vibration;
        }
    }

    /// <summary>The page; with <paramref name="openMap"/> it has a button that opens the level map.</summary>
    public static Parts Build(GameManager game, RestartTutorial restart, Action? openMap = null)
    {
        var canvas = UIBuilder.CreateCanvas("Start page");
        var page = canvas.Transform;

        // First child, so everything else on the page lies above it and takes its taps first.
        var overlay = PageKit.FullScreen(page, "Tap to play", Palette.White.WithAlpha(0f), catchesTaps: true);
        // The overlay is fully transparent yet catches taps over the whole screen. The hint is its
        // child, so switching the overlay off hides both together.
        overlay.SceneObject.AddComponent<TapToPlay>().game = game;
        var hint = PageKit.Pill(overlay.Transform, "Hint", new Vector2(0f, 230f), new Vector2(620f, 132f), Palette.Glass, PageKit.Bottom);
        PageKit.Label(hint.Transform, "Text", "TAP TO PLAY", 66f, Palette.White, Vector2.Zero, new Vector2(600f, 132f));
        Breathe(hint.SceneObject);

        PageKit.Label(page, "Title", "CLAYWHEEL", 54f, Palette.ClayDark, new Vector2(0f, -250f), new Vector2(800f, 80f), anchor: PageKit.Top);
        var level = PageKit.Label(page, "Level", "Level 1", 150f, Palette.White, new Vector2(0f, -300f), new Vector2(900f, 190f), anchor: PageKit.Top, outline: 7f);

        var best = PageKit.Pill(page, "Best", new Vector2(0f, -520f), new Vector2(360f, 92f), Palette.Glass, PageKit.Top);
        PageKit.Label(best.Transform, "Caption", "BEST", 40f, Palette.Gold, new Vector2(-80f, 0f), new Vector2(140f, 92f));
        var score = PageKit.Label(best.Transform, "Value", "0", 50f, Palette.White, new Vector2(70f, 0f), new Vector2(180f, 92f), TextAnchor.MiddleLeft);

        // Without a map to open there is no button at all, rather than a dead one.
        if (openMap is not null)
        {
            var levels = PageKit.ChunkyButton(page, "Levels", "LEVELS", new Vector2(0f, 60f), new Vector2(400f, 116f), Palette.Blue, Palette.BlueShade, openMap, 56f, PageKit.Bottom);
            // The star and the label share the button's face, so they stay together if the face
            // moves. The label is shifted 36 to the right to make room for the star at -130. It is
            // found by the name "Label", so renaming that child in the button builder would make
            // this throw.
            var face = levels.TargetGraphic!.Transform;
            PageKit.Icon(face, "Star", Icons.Star, new Vector2(-130f, 2f), 74f, Palette.Gold);
            face.Find("Label")!.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(36f, 2f);
        }

        // Built after the title, badge and map button, so by the sibling order the panel lies
        // above them and gets its taps before they do.
        var (panel, vibration) = SettingsPanel.Build(page, game, restart);
        // The component sits on the canvas and not on the badge it is given, so it would stay
        // active even while the badge is switched off.
        var shown = canvas.SceneObject.AddComponent<LevelBest>();
        shown.player = game.player;
        shown.badge = best.SceneObject;
        shown.value = score;
        return new Parts(canvas.SceneObject, level, score, overlay.SceneObject, panel, vibration, shown);
    }

    /// <summary>A gentle pulse: enough to say "tap me", never enough to jump about.</summary>
    private static void Breathe(SceneObject obj)
    {
        // The pulse sits on the same object it targets, so it stops when the hint is hidden with
        // the overlay. The bounds lie on either side of 1, the hint's normal size.
        var pulse = obj.AddComponent<BtnPulse>();
        pulse.targetObject = obj;
        pulse.growthBound = 1.08f;
        pulse.shrinkBound = 0.94f;
        pulse.approachSpeed = 0.004f;
        pulse.epsilon = 0.002f;
    }
}
