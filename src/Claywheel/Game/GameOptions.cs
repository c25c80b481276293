using Claywheel.Game;
using System.Collections.Immutable;
using Claywheel.Platform.Hosting;

namespace Claywheel.Game;

/// <summary>
/// The game's own part of the command line, beside the host's (which it carries, so builders that care about a
/// headless run or a frame cap read it here too).
/// </summary>
public sealed record GameOptions
{
    /// <summary>The scenes <c>--scene</c> can open.</summary>
    public static readonly ImmutableArray<string> SceneNames = ["game", "showcase", "sandbox", "placeholder", "runner"];

    /// <summary>The game's option lines for the usage text.</summary>
    public const string Usage = """
          --scene NAME        open a named scene instead of the game (showcase, sandbox, placeholder, runner)
          --autoplay          the scene plays itself (with --headless: exit code 0 once won, 1 otherwise)
          --debug             enable debug controls
          --recording         keyboard shortcuts for recording videos of the game
          --export-sounds DIR write every synthesised sound into DIR as a WAV file and exit (on its own)
          --gallery           list the kept pots and exit (with --data-dir only)
          --export ID DIR     write the kept pot ID into DIR as glTF, STL and a photo, and exit (with --data-dir only)
        """;

    private static readonly OptionTable<GameOptions> Table = new OptionTable<GameOptions>()
        .Flag("--debug", o => o with { Debug = true })
        .Flag("--recording", o => o with { Recording = true })
        .Flag("--autoplay", o => o with { Autoplay = true })
        .Value("--scene", "a scene name: " + string.Join(", ", SceneNames), (o, v) =>
            v is { Length: > 0 } && SceneNames.Contains(v.ToLowerInvariant()) ? o with { Scene = v } : null);

    public HostOptions Host { get; init; } = new();

    public string? Scene { get; init; }

    public bool Debug { get; init; }

    public bool Recording { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>The host's <see cref="HostOptions.Headless"/>.</summary>
    public bool Headless
    {
        get => Host.Headless;
        init => Host = Host with { Headless = value };
    }

    /// <summary>The host's <see cref="HostOptions.MaxFps"/>.</summary>
    public float? MaxFps
    {
        get => Host.MaxFps;
        init => Host = Host with { MaxFps = value };
    }

    /// <summary>Reads the game's options from what the host left of the command line.</summary>
    public static GameOptions? Parse(IReadOnlyList<string> args, HostOptions host, out string? error) =>
        Table.Parse(args, new GameOptions { Host = host }, out error);

    /// <summary>A whole command line, the host's options and the game's, as a run reads it.</summary>
    public static GameOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var rest = new List<string>();
        var host = HostOptions.Parse(args, rest, out error);
        return host is null ? null : Parse(rest, host, out error);
    }
}
