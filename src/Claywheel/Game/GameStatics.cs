using BrovGames.Utils;
using Claywheel.Feedback;

namespace Claywheel.Game;

/// <summary>
/// The one list of the game's static state (single instances, level events, pointer readings). The engine runs
/// <see cref="Reset"/> when it is disposed, so the next engine in the process starts clean. A static field added to
/// the game gets its reset here.
/// </summary>
internal static class GameStatics
{
    public static void Reset()
    {
        GameManager.ResetStatics();
        VibrationManager.Instance = null;
        SlowMotionEffect.Instance = null;
        ParticlePool.Instance = null;
        Tools.RemovalParticle.Instance = null;
        Tools.ToolManager.Instance = null;
        RisingScoresPool.Instance = null;
        Runner.ObstacleHandler.ResetStatics();
        Runner.TouchMovement.Instance = null;
        Runner.RagdollActivator.Instance = null;
        Runner.ActivateRagdoll.Instance = null;
        Runner.LerpMultipleWaypoints.Instance = null;
        Runner.LevelEnding.Instance = null;
        BrovGamesUtils.ResetStatics();
    }
}
