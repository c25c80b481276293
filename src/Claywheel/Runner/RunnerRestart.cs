using Claywheel.Game;
using Claywheel.Platform.Core;

namespace Claywheel.Runner;

/// <summary>
/// After a played level, the next preparation builds the level afresh (the scene is loaded again), so coins, gates,
/// movers and the staircase all start over. The preparation that opens the scene is left alone.
/// </summary>
public sealed class RunnerRestart : Behaviour
{
    public int sceneIndex;
    public bool played;

    protected override void OnEnable()
    {
        Engine.Game().Flow.OnNextLevel += Played;
        Engine.Game().Flow.OnPrepareLevel += Prepare;
    }

    protected override void OnDisable()
    {
        Engine.Game().Flow.OnNextLevel -= Played;
        Engine.Game().Flow.OnPrepareLevel -= Prepare;
    }

    private void Played() => played = true;

    private void Prepare()
    {
        if (played)
        {
            played = false;
            Engine.Scenes.LoadScene(sceneIndex);
        }
    }
}
