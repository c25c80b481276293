using Claywheel.Platform.Core;

namespace Claywheel.Game;

/// <summary>Caps the frame rate below 60 by sleeping the rest of each frame's share of a second.</summary>
public sealed class FrameRateLimiter : Behaviour
{
    public float maxFrames = 9999f;

    protected override void Update()
    {
        if (maxFrames < 4f)
        {
            maxFrames = 4f;
        }
        else if (maxFrames >= 60f)
        {
            return;
        }

        int ms = (int)((1000.0 / maxFrames) - (Engine.Time.DeltaTime * 1000.0));
        if (ms >= 1)
        {
            Engine.SleepMainThread(ms);
        }
    }
}
