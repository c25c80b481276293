namespace Claywheel.Platform.Core;

/// <summary>The engine's clocks. Game time is scaled; "unscaled" and "real" time ignore the time scale.</summary>
public sealed class GameTime
{
    private float timeScale = 1f;
    private float fixedDeltaTime = 0.02f;

    /// <summary>Scaled seconds since the engine started (at the start of this frame, or of this physics step inside one).</summary>
    public float Time { get; internal set; }

    /// <summary>Scaled length of this frame; inside a physics step, the fixed step.</summary>
    public float DeltaTime { get; internal set; }

    public float UnscaledTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Seconds of real frame time since start-up; headless runs advance it by their fixed frame time.</summary>
    public double RealtimeSinceStartup { get; internal set; }

    /// <summary>Scaled time at the last physics step.</summary>
    public float FixedTime { get; internal set; }

    /// <summary>Length of one physics step in scaled seconds (0.02 unless changed).</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = value > 1e-5f ? value : 1e-5f;
    }

    /// <summary>How fast game time runs; 0 pauses it, below 1 is slow motion.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value >= 0f ? value : 0f;
    }

    /// <summary>The most scaled time one frame may add, so a stall does not spin the physics for seconds.</summary>
    public float MaximumDeltaTime { get; set; } = 0.3333333f;

    /// <summary>Frames completed before this one.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>True while the physics-step callbacks and simulation run.</summary>
    public bool InFixedStep { get; internal set; }
}
