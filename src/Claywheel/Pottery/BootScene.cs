/*
 * Builds the boot scene in code, in one call: an object that carries the start-up settings and the
 * scene loader, and a canvas with the loading picture and its bar. The options decide which extra
 * components are added. The bar starts empty and nothing here moves it: the loader receives it,
 * together with the canvas object, as the last step.
 */
using System.Numerics;
using BrovGames.Utils;
using Claywheel.Assets;
using Claywheel.Game;
using Claywheel.Look;
using Claywheel.Platform.Core;
using Claywheel.App;
using Claywheel.Platform.Hosting;
using Claywheel.Platform.UI;

namespace Claywheel.Pottery;

/// <summary>The boot scene: the loading screen, the loader of the game scene and the start-up settings.</summary>
internal static class BootScene
{
    public static void Build(GameOptions options)
    {
        var boot = new SceneObject("Boot");
        boot.AddComponent<SetTargetFrame>();
        // Alone on its object: it survives scene loads, and a copy in a reloaded boot scene removes its object.
        new SceneObject("Utils").AddComponent<BrovGamesUtils>();
        if (options.Debug)
        {
            boot.AddComponent<ResetScene>();
        }

        // The pattern matches only when a cap was given: with 60 the limiter gets maxFrames 60,
        // with null no limiter is added.
        if (options.MaxFps is float cap)
        {
            boot.AddComponent<FrameRateLimiter>().maxFrames = cap;
        }

        // Order 100 is above the gallery's 20, the floating texts' 30 and the export note's 40.
        var canvas = UIBuilder.CreateCanvas("Loading screen", sortingOrder: 100);
        var screen = canvas.Transform;
        PageKit.FullScreen(screen, "Background", Palette.Clay, catchesTaps: true);
        var glow = PageKit.Icon(screen, "Glow", Icons.Disc, new Vector2(0f, 160f), 900f, Palette.ClayLight.WithAlpha(0.5f));
        glow.PreserveAspect = false;
        PageKit.Icon(screen, "Pot", Icons.Pot, new Vector2(0f, 360f), 300f, Palette.Cream);
        PageKit.Label(screen, "Title", "CLAYWHEEL", 150f, Palette.White, new Vector2(0f, 80f), new Vector2(1000f, 190f), outline: 7f, outlineColor: Palette.ClayDark);
        PageKit.Label(screen, "Subtitle", "a little pottery studio", 52f, Palette.Cream, new Vector2(0f, -40f), new Vector2(900f, 80f));

        var track = PageKit.Pill(screen, "Loading bar", new Vector2(0f, -520f), new Vector2(720f, 64f), Palette.ClayDark);
        // An inset of 8 on each side leaves 704 by 48 of the 720 by 64 track, so the corner radius
        // of 24 below is half the height and gives round ends.
        var fill = UIBuilder.CreateStretched(track.Transform, "Fill", 8f, 8f, 8f, 8f).SceneObject.AddComponent<Image>();
        fill.Color = Palette.Gold;
        fill.CornerRadius = 24f;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        PageKit.Label(screen, "Caption", "Loading...", 44f, Palette.Cream, new Vector2(0f, -610f), new Vector2(600f, 70f));

        var loader = boot.AddComponent<SceneLoader>();
        loader.parent = canvas.SceneObject;
        loader.loadingBar = fill;
    }
}
