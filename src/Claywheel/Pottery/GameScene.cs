using Claywheel.Levels;
using Claywheel.Game;
using Claywheel.Look;
using Claywheel.Platform.Core;
using Claywheel.Pottery.Pages;
using Claywheel.Pottery.Stages;

namespace Claywheel.Pottery;

/// <summary>
/// The game scene: the stage, the managers, the player's progress and the four pages. Each part is built by its own
/// builder, which returns what it made and wires its share of the game manager. The scene is built in steps, one per
/// frame of an asynchronous load, and each step reports how far the load has come.
/// </summary>
internal static class GameScene
{
    /// <summary>
    /// Builds the scene; <paramref name="debug"/> adds the keys that end a level at once, <paramref name="autoplay"/>
    /// the bot that plays it (quitting as soon as it has won when <paramref name="headless"/>), <paramref name="recording"/>
    /// the recording controller.
    /// </summary>
    public static IEnumerable<float> Build(bool debug = false, bool autoplay = false, bool headless = false, bool recording = false)
    {
        var stage = WheelStage.Build(withClay: false);
        var clay = ClayStage.Build(stage.Camera);
        var paint = PaintStage.Build(clay);
        yield return 0.15f;

        var managers = Managers.Build(debug);
        var game = managers.Game;
        var records = new SceneObject("Level records").AddComponent<LevelRecords>();
        game.levelRecords = records;
        yield return 0.3f;

        LevelMap? map = null;
        var start = StartPage.Build(game, managers.Restart, () => map?.Open());
        start.Wire(game);
        start.BestScore.records = records;
        yield return 0.5f;

        var play = PlayPage.Build(managers.Player, debug);
        play.Wire(game);
        var precision = PrecisionStage.Build(managers.Player, stage.Wheel, clay.Manager, play.Root.Transform);
        var tools = ToolStage.Build(clay, precision, managers.Player);
        BrushPaint.Wire(tools, paint);
        var tutorial = TutorialStage.Build(stage.Camera, clay.Hand, clay.Thumb, precision.Levels.LevelParent.SceneObject, [.. new[] { play.Hint, managers.Keys?.SceneObject }.OfType<SceneObject>()]);
        yield return 0.6f;

        // The coin counter first: the won page's coins fly to it.
        var hud = Hud.Build(game);
        hud.Wire(game);
        LevelWonPage.Build(game, managers.Player, precision.Levels.Entries, game.Pages.coinsText.SceneObject).Wire(game);
        map = LevelMapPage.Build(game, managers.Player, records, precision.Levels.Entries);
        var kept = GalleryStage.Build(game, clay, paint);
        WorkAidsStage.Build(game, clay, paint, stage.Camera, stage.Wheel, play.Root.Transform);
        GalleryPage.Build(game, start.Root.Transform, kept.Keeper, kept.DataDirectory, [precision.Levels.LevelParent.SceneObject]);
        StudioPage.Build(game, start.Root.Transform, tools.Steps, kept.Keeper, [precision.Levels.LevelParent.SceneObject, play.Level.SceneObject]);
        yield return 0.75f;

        LevelFailedPage.Build(game).Wire(game);
        yield return 0.9f;

        var sound = SoundRig.Build(game.Pages.mainMenuCanvas, game.Pages.progressCanvas, game.Pages.levelWinCanvas, game.Pages.gameOverCanvas, game.Pages.coinsText.Transform.Root.SceneObject, tools.Panels.Root);
        tools.Wire(sound.Manager, clay.Hand);
        precision.Accuracy.Panel.praiseAt = FloatingTexts.Build().PraiseAt;
        if (autoplay)
        {
            AutoPlayRig.Build(game, stage.Camera, clay, precision, tools, tutorial, headless);
        }

        if (recording)
        {
            RecordingRig.Build(hud.CoinCounter, tools.Steps, precision.Precision);
        }
    }
}
