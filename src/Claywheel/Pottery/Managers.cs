using Claywheel.Feedback;
using Claywheel.Game;
using Claywheel.Tutorial;
using Claywheel.Platform.Core;

namespace Claywheel.Pottery;

/// <summary>The game scene's managers: the player's progress, the haptics front end, the restart, the level-end keys and the game manager.</summary>
internal static class Managers
{
    public sealed record Parts(GameManager Game, Player Player, VibrationManager Vibration, RestartTutorial Restart, LevelEndKeys Keys);

    /// <summary>The managers; the level-end keys answer only when <paramref name="debug"/>.</summary>
    public static Parts Build(bool debug = false)
    {
        var player = new SceneObject("Player").AddComponent<Player>();
        var vibration = new SceneObject("VibrationManager").AddComponent<VibrationManager>();
        var restart = new SceneObject("Restart").AddComponent<RestartTutorial>();
        restart.player = player;
        var keys = new SceneObject("Level end keys").AddComponent<LevelEndKeys>();
        keys.Enabled = debug;
        var game = new SceneObject("GameManager").AddComponent<GameManager>();
        game.player = player;
        return new Parts(game, player, vibration, restart, keys);
    }
}
