/*
 * Logs a self-playing runner level for a person to read: for up to 3,000 steps, or until the
 * engine asks to quit, it writes the rider's state on every 30th step, then the exit code and the
 * context's log. It asserts nothing itself.
 */
using Claywheel.Game;
using Claywheel.Tests.Support;
using Xunit.Abstractions;

namespace Claywheel.Tests.Scenes;

public sealed class RunnerDebugTests(ITestOutputHelper output)
{
    [Fact]
    public void Debug_autoplay()
    {
        using var run = new RunnerRun(autoplay: true);
        // Looked up afresh for each sample, so no line is written while there is no rider.
        var runner = () => run.Engine.FindFirst<Claywheel.Runner.RunnerRider>();
        for (int i = 0; i < 60 * 50 && !run.Engine.QuitRequested; i++)
        {
            run.Engine.Step(RunnerRun.Frame);
            if (i % 30 == 0 && GameManager.Instance is { } g && runner() is { } r)
            {
                var stick = run.Engine.FindFirst<Claywheel.Platform.UI.FloatingJoystick>();
                output.WriteLine($"{i} page={g.Page} pos={r.Transform.Position} power={r.power} launched={r.launched} coins={g.currentLevelCoins} stick={stick?.Direction} held={stick?.IsHeld}");
            }
        }

        output.WriteLine($"exit={run.Engine.ExitCode} page={GameManager.Instance?.Page} mult={GameManager.Instance?.lvlMultiplier}");
        foreach (var l in run.Context.LogLines) output.WriteLine(l.Message);
    }
}
