using Claywheel.Platform.Core;

namespace Claywheel.Platform.Hosting;

/// <summary>Runs the frame loop with no window and no GPU, one fixed frame time per frame, as fast as it can.</summary>
public sealed class HeadlessHost(Engine engine, HostOptions options, FrameStats? stats = null)
{
    /// <summary>Runs until the frame limit or until the game asks to quit.</summary>
    public void Run()
    {
        float dt = 1f / options.Fps;
        // Without a frame limit a headless run would never end; a minute of game time is plenty for a smoke run.
        int frames = options.Frames ?? (int)(60 * options.Fps);
        for (int i = 0; i < frames && !engine.QuitRequested; i++)
        {
            // The clock here never waits, so a frame's time is the work it took.
            stats?.Mark();
            engine.Step(dt);
            stats?.Lap();
        }
    }
}
