using Claywheel.Platform.Core;

namespace Claywheel.Platform.Hosting;

/// <summary>
/// What a program run on the host tells it: its names (the host knows none of its own), its options beside the
/// host's, and how to put itself on the engine.
/// </summary>
public sealed record HostProgram<TOptions>
    where TOptions : class
{
    /// <summary>Shown as the window's title and in the usage; names the folder in the user's data directory.</summary>
    public required string Name { get; init; }

    /// <summary>File name of the run's log in the data directory.</summary>
    public required string LogFileName { get; init; }

    /// <summary>File name of the preference store in the data directory.</summary>
    public string PreferencesFileName { get; init; } = EngineSettings.DefaultPreferencesFileName;

    /// <summary>An environment variable that names the data directory when the command line does not.</summary>
    public string? DataDirectoryVariable { get; init; }

    /// <summary>The program's own option lines, printed after the host's.</summary>
    public string OptionsUsage { get; init; } = "";

    /// <summary>Reads the program's own options from what the host left (in order); an error text for a mistake.</summary>
    public required Func<IReadOnlyList<string>, HostOptions, (TOptions? Options, string? Error)> Parse { get; init; }

    /// <summary>Adds the program's services and scenes to the engine (the window is open by then unless headless).</summary>
    public required Action<Engine, HostOptions, TOptions> Setup { get; init; }

    internal string UsageText => $"Usage: {Name} [options]\n{HostOptions.Usage}{(OptionsUsage.Length > 0 ? "\n" + OptionsUsage.TrimEnd() : "")}";
}
