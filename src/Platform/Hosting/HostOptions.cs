/*
 * Turns the command line into an immutable set of options. Parse starts from the defaults in the
 * property initializers, looks each argument up in Known, and lets that entry's function return a
 * changed copy. The first mistake ends the parse with null and a message, which HostRunner prints
 * with Usage.
 */
using System.Globalization;

namespace Claywheel.Platform.Hosting;

/// <summary>The command line, parsed.</summary>
public sealed record HostOptions
{
    /// <summary>
    /// Only text: parsing goes by Known, and defaults come from the initializers, so a change to an
    /// option must be made in each place.
    /// </summary>
    public const string Usage = """
        Usage: Claywheel [options]
          --headless          run without a window (fixed frame time, no drawing)
          --frames N          stop after N frames
          --screenshot FILE   write a PNG of the last frame (window only)
          --data-dir DIR      keep progress and preferences in DIR (default: $CLAYWHEEL_DATA_DIR, else the user's data directory)
          --seed N            seed of the game's random numbers (default 1)
          --fps N             frame rate of a headless run (default 60)
          --max-fps N         cap the frame rate by sleeping
          --scene NAME        open a named scene instead of the game (showcase, sandbox, runner)
          --autoplay          the scene plays itself (with --headless: exit code 0 once won, 1 otherwise)
          --debug             enable debug controls
          --recording         keyboard shortcuts for recording videos of the game
          --frame-stats       at exit print the frame count, frame times (50th, 95th, 99th percentile) and peak memory
          --help              show this text
        """;

    public bool Headless { get; init; }

    /// <summary>
    /// Null means no limit was given; HeadlessHost then runs 60 * Fps frames, 3600 at the default
    /// rate.
    /// </summary>
    public int? Frames { get; init; }

    public string? Screenshot { get; init; }

    public string? DataDirectory { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>
    /// HeadlessHost steps the engine by 1 / Fps seconds, so this must not be zero; --fps accepts 1
    /// to 1000.
    /// </summary>
    public float Fps { get; init; } = 60f;

    public float? MaxFps { get; init; }

    public string? Scene { get; init; }

    public bool Debug { get; init; }

    public bool Recording { get; init; }

    public bool FrameStats { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>
    /// Parsing goes on after --help, so a later mistake is still reported in place of the help
    /// text.
    /// </summary>
    public bool Help { get; init; }

    private delegate HostOptions? Apply(HostOptions o, string? value);

    // Each option: whether it takes a value, and how it changes the options (null = the value was wrong).
    private static readonly Dictionary<string, (bool TakesValue, string Need, Apply Apply)> Known = new()
    {
        ["--headless"] = (false, "", (o, _) => o with { Headless = true }),
        ["--debug"] = (false, "", (o, _) => o with { Debug = true }),
        ["--recording"] = (false, "", (o, _) => o with { Recording = true }),
        ["--frame-stats"] = (false, "", (o, _) => o with { FrameStats = true }),
        ["--autoplay"] = (false, "", (o, _) => o with { Autoplay = true }),
        ["--help"] = (false, "", (o, _) => o with { Help = true }),
        ["-h"] = (false, "", (o, _) => o with { Help = true }),
        ["--frames"] = (true, "a whole number of frames, 1 or more", (o, v) => TryInt(v, 1, int.MaxValue, out int n) ? o with { Frames = n } : null),
        ["--seed"] = (true, "a whole number", (o, v) => TryInt(v, int.MinValue, int.MaxValue, out int n) ? o with { Seed = n } : null),
        ["--fps"] = (true, "a frame rate from 1 to 1000", (o, v) => TryFloat(v, 1f, 1000f, out float f) ? o with { Fps = f } : null),
        ["--max-fps"] = (true, "a frame rate from 1 to 1000", (o, v) => TryFloat(v, 1f, 1000f, out float f) ? o with { MaxFps = f } : null),
        ["--screenshot"] = (true, "a file name", (o, v) => v is { Length: > 0 } ? o with { Screenshot = v } : null),
        ["--data-dir"] = (true, "a directory", (o, v) => v is { Length: > 0 } ? o with { DataDirectory = v } : null),
        ["--scene"] = (true, "a scene name", (o, v) => v is { Length: > 0 } ? o with { Scene = v } : null),
    };

    /// <summary>Parses <paramref name="args"/>; on a mistake returns null and says what was wrong.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new HostOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // The match is exact and case-sensitive: "--fps=30" is unknown, "--fps" "30" is not.
            if (!Known.TryGetValue(arg, out var option))
            {
                error = $"Unknown option '{arg}'.";
                return null;
            }

            string? value = null;
            // A next argument that starts with "--" is left as an option, so "--frames --debug"
            // reports a missing frame count. A single dash passes, which lets "--seed -5" work.
            if (option.TakesValue && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                value = args[++i];
            }

            // A missing value arrives as null and is refused like a malformed one. When an option
            // is repeated, the last value wins.
            var next = option.Apply(o, value);
            if (next is null)
            {
                error = $"{arg} needs {option.Need}.";
                return null;
            }

            o = next;
        }

        return o;
    }

    /// <summary>
    /// Null, text that is no number and values beyond int all fail in TryParse; the bounds are
    /// inclusive, so "--frames 0" fails and 1 passes.
    /// </summary>
    private static bool TryInt(string? s, int min, int max, out int value) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    /// <summary>
    /// The invariant culture makes the dot the decimal sign on every system: "59.94" parses,
    /// "59,94" does not. Exponents are allowed, so "1e2" gives 100.
    /// </summary>
    private static bool TryFloat(string? s, float min, float max, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value) && value >= min && value <= max;
}
