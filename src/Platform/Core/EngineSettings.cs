using Claywheel.Platform.Input;

namespace Claywheel.Platform.Core;

/// <summary>What a host decides before the engine starts.</summary>
public sealed class EngineSettings
{
    /// <summary>File name of the preference store when the program names none.</summary>
    public const string DefaultPreferencesFileName = "preferences.json";

    /// <summary>Where progress and preferences live; null picks the program's folder in the user's data directory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The program's name: its folder in the user's data directory when <see cref="DataDirectory"/> is null.</summary>
    public string ProgramName { get; init; } = "program";

    /// <summary>File name of the preference store in the data directory.</summary>
    public string PreferencesFileName { get; init; } = DefaultPreferencesFileName;

    public int Seed { get; init; } = 1;

    /// <summary>Where input comes from; null gives a scripted source that stays idle until told otherwise.</summary>
    public IInputSource? InputSource { get; init; }

    /// <summary>True for the window-less host.</summary>
    public bool Headless { get; init; } = true;

    /// <summary>Worker threads of the engine's job scheduler; null gives one per processor less the main thread's.</summary>
    public int? WorkerCount { get; init; }
}
