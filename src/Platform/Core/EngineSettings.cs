using Claywheel.Platform.Input;

namespace Claywheel.Platform.Core;

/// <summary>What a host decides before the engine starts.</summary>
public sealed class EngineSettings
{
    /// <summary>Where progress and preferences live; null picks the user's data directory.</summary>
    public string? DataDirectory { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>Where input comes from; null gives a scripted source that stays idle until told otherwise.</summary>
    public IInputSource? InputSource { get; init; }

    /// <summary>True for the window-less host.</summary>
    public bool Headless { get; init; } = true;

    /// <summary>Worker threads of the engine's job scheduler; null gives one per processor less the main thread's.</summary>
    public int? WorkerCount { get; init; }
}
