/*
 * Turns the host's command-line arguments into an immutable record that HostRunner reads to choose
 * and set up a run. Both Parse overloads start from a record of defaults and pass it through the
 * option table, where each recognised option yields a changed copy. A converter that returns null
 * stops the parse with an error. Unknown arguments are a mistake in one overload and are collected
 * for the program in the other.
 */
using System.Globalization;

namespace Claywheel.Platform.Hosting;

/// <summary>The host's own part of the command line, parsed; the rest belongs to the program it runs.</summary>
public sealed record HostOptions
{
    /// <summary>The host's options, one line each, for the usage text.</summary>
    public const string Usage = """
          --headless          run without a window (fixed frame time, no drawing)
          --frames N          stop after N frames
          --screenshot FILE   write a PNG of the last frame (window only), whatever the name's ending
          --data-dir DIR      keep progress, preferences and logs in DIR
          --seed N            seed of the random numbers (default 1)
          --fps N             frame rate of a headless run (default 60)
          --max-fps N         cap the frame rate by sleeping
          --frame-stats       at exit print the frame count, frame times (50th, 95th, 99th percentile) and peak memory
          --help              show this text
        """;

    /// <summary>
    /// A repeated option overwrites the earlier one, so "--seed 1 --seed 2" leaves 2. A missing
    /// value reaches the converter as null and fails like a malformed one.
    /// </summary>
    private static readonly OptionTable<HostOptions> Table = new OptionTable<HostOptions>()
        .Flag("--headless", o => o with { Headless = true })
        .Flag("--frame-stats", o => o with { FrameStats = true })
        .Flag("--help", o => o with { Help = true })
        .Flag("-h", o => o with { Help = true })
        .Value("--frames", "a whole number of frames, 1 or more", (o, v) => TryInt(v, 1, int.MaxValue, out int n) ? o with { Frames = n } : null)
        .Value("--seed", "a whole number", (o, v) => TryInt(v, int.MinValue, int.MaxValue, out int n) ? o with { Seed = n } : null)
        .Value("--fps", "a frame rate from 1 to 1000", (o, v) => TryFloat(v, 1f, 1000f, out float f) ? o with { Fps = f } : null)
        .Value("--max-fps", "a frame rate from 1 to 1000", (o, v) => TryFloat(v, 1f, 1000f, out float f) ? o with { MaxFps = f } : null)
        .Value("--screenshot", "a file name", (o, v) => v is { Length: > 0 } ? o with { Screenshot = v } : null)
        .Value("--data-dir", "a directory", (o, v) => v is { Length: > 0 } ? o with { DataDirectory = v } : null);

    public bool Headless { get; init; }

    /// <summary>
    /// Null means no limit was given; a headless run then stops after 60 * Fps frames, 3600 at the
    /// default rate.
    /// </summary>
    public int? Frames { get; init; }

    public string? Screenshot { get; init; }

    public string? DataDirectory { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>
    /// A headless step lasts 1 / Fps seconds, so the parser's minimum of 1 also keeps that division
    /// valid.
    /// </summary>
    public float Fps { get; init; } = 60f;

    public float? MaxFps { get; init; }

    public bool FrameStats { get; init; }

    /// <summary>
    /// HostRunner acts on this only after the program's own options parse too, so a mistake there
    /// wins over the help text.
    /// </summary>
    public bool Help { get; init; }

    /// <summary>Parses <paramref name="args"/>, all of which must be the host's; on a mistake returns null and says what was wrong.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error) => Table.Parse(args, new HostOptions(), out error);

    /// <summary>Parses the host's options out of <paramref name="args"/>; the others go to <paramref name="others"/> in order.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, List<string> others, out string? error) =>
        Table.Parse(args, new HostOptions(), out error, others);

    private static bool TryInt(string? s, int min, int max, out int value) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    /// <summary>
    /// The invariant culture makes "59.94" parse alike on every machine; NaN and infinity are
    /// refused.
    /// </summary>
    private static bool TryFloat(string? s, float min, float max, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value) && value >= min && value <= max;
}
