using Claywheel.Feedback;
using Claywheel.Game;
using Claywheel.Platform.Core;

namespace Claywheel.Scenes;

/// <summary>
/// The game scene: the managers, the player's progress and the four pages, wired to the game manager. It is built
/// in steps, one per frame of an asynchronous load, and each step reports how far the load has come.
/// </summary>
internal static class GameScene
{
    public static IEnumerable<float> Build()
    {
        ClayStage.Build(WheelStage.Build(withClay: false));
        yield return 0.15f;

        var player = new SceneObject("Player").AddComponent<Player>();
        new SceneObject("VibrationManager").AddComponent<VibrationManager>();
        var restart = new SceneObject("Restart").AddComponent<RestartTutorial>();
        new SceneObject("Level end keys").AddComponent<LevelEndKeys>();
        var game = new SceneObject("GameManager").AddComponent<GameManager>();
        game.player = player;
        yield return 0.3f;

        var start = StartPage.Build(game, restart);
        game.MainMenuCanvas = start.Root;
        game.TapToPlay = start.Overlay;
        game.levelText = start.Level;
        game.highscore = start.Best;
        game.configBtn = start.Settings;
        game.vibrationButton = start.Vibration;
        yield return 0.5f;

        game.progressCanvas = PlayPage.Build(player);
        yield return 0.6f;

        var won = LevelWonPage.Build(game);
        game.LevelwinCanvas = won.Root;
        game.currentLevelCoinsText = won.Collected;
        game.multiplierText = won.Multiplier;
        game.levelEndCoinsAmount = won.Bonus;
        game.totalAmountText = won.Total;
        game.NextLevelButton = won.Continue;
        yield return 0.75f;

        game.GameOverCanvas = LevelFailedPage.Build(game);
        yield return 0.9f;

        var (coins, skip) = Hud.Build(game);
        game.coinsText = coins;
        game.skipLevelButton = skip;
    }
}
