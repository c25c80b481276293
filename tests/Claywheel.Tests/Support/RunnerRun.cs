using Claywheel.Utils;
using Claywheel.App;
using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.Hosting;

namespace Claywheel.Tests.Support;

/// <summary>The runner level on a headless engine, opened as <c>--scene runner</c> opens it.</summary>
public sealed class RunnerRun : IDisposable
{
    public const float Frame = 1f / 60f;

    public RunnerRun(bool autoplay = false, Action<GameTestContext>? beforeStart = null)
    {
        Context = new GameTestContext();
        beforeStart?.Invoke(Context);
        var options = new GameOptions { Scene = "runner", Autoplay = autoplay, Headless = true };
        GameHost.Install(Engine, options);
        SceneCatalog.Open(Engine, options);
    }

    public GameTestContext Context { get; }

    public Engine Engine => Context.Engine;

    public GameManager Game => Engine.Live<GameManager>() ?? throw new InvalidOperationException("The runner scene is not in yet.");

    public void Frames(int count) => Engine.RunFrames(count, Frame);

    /// <summary>Runs frames until <paramref name="done"/> holds or <paramref name="seconds"/> of game time have passed.</summary>
    public bool RunUntil(Func<bool> done, float seconds)
    {
        for (int i = 0; i < seconds / Frame; i++)
        {
            if (done())
            {
                return true;
            }

            Engine.Step(Frame);
        }

        return done();
    }

    public void Dispose() => Context.Dispose();
}
