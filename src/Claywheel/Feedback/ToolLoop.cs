using Claywheel.Platform.Audio;
using Claywheel.Platform.Core;

namespace Claywheel.Feedback;

/// <summary>
/// A looping sound that runs while a tool works: it swells in when switched on and fades out before it stops, so
/// neither edge clicks.
/// </summary>
public sealed class ToolLoop
{
    public const float FadeSeconds = 0.08f;

    private bool on;

    public ToolLoop(AudioSource? source, float level)
    {
        Source = source;
        Level = Math.Clamp(level, 0f, 1f);
    }

    public AudioSource? Source { get; }

    /// <summary>Volume of the loop at full swell.</summary>
    public float Level { get; }

    public bool On => on;

    public void Set(bool value)
    {
        on = value;
        if (on && Source.IsLive() && !Source!.IsPlaying)
        {
            Source.Volume = 0f;
            Source.Loop = true;
            Source.Play();
        }
    }

    /// <summary>Moves the volume toward its target by one frame of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        if (!Source.IsLive() || !Source!.IsPlaying)
        {
            return;
        }

        float target = on ? Level : 0f;
        float change = Level * dt / FadeSeconds;
        float v = Source.Volume;
        v = v < target ? MathF.Min(target, v + change) : MathF.Max(target, v - change);
        Source.Volume = v;
        if (!on && v <= 0f)
        {
            Source.Stop();
        }
    }
}
