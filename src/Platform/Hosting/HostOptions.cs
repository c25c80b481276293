using System.Globalization;

namespace Claywheel.Platform.Hosting;

/// <summary>The command line, parsed.</summary>
public sealed record HostOptions
{
    public const string Usage = """
        Usage: Claywheel [options]
          --headless          run without a window (fixed frame time, no drawing)
          --frames N          stop after N frames
          --screenshot FILE   write a PNG of the last frame (window only)
          --data-dir DIR      keep progress and preferences in DIR (default: $CLAYWHEEL_DATA_DIR, else the user's data directory)
          --seed N            seed of the game's random numbers (default 1)
          --fps N             frame rate of a headless run (default 60)
          --max-fps N         cap the frame rate by sleeping
          --scene NAME        open a named scene instead of the game (showcase)
          --debug             enable debug controls
          --help              show this text
        """;

    public bool Headless { get; init; }

    public int? Frames { get; init; }

    public string? Screenshot { get; init; }

    public string? DataDirectory { get; init; }

    public int Seed { get; init; } = 1;

    public float Fps { get; init; } = 60f;

    public float? MaxFps { get; init; }

    public string? Scene { get; init; }

    public bool Debug { get; init; }

    public bool Help { get; init; }

    /// <summary>Parses <paramref name="args"/>; on a mistake returns null and says what was wrong.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new HostOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return null;
                }

                return args[++i];
            }

            switch (arg)
            {
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--debug":
                    o = o with { Debug = true };
                    break;
                case "--help" or "-h":
                    o = o with { Help = true };
                    break;
                case "--frames":
                    if (!TryInt(Value(), 1, int.MaxValue, out int frames))
                    {
                        error = "--frames needs a whole number of frames, 1 or more.";
                        return null;
                    }

                    o = o with { Frames = frames };
                    break;
                case "--seed":
                    if (!TryInt(Value(), int.MinValue, int.MaxValue, out int seed))
                    {
                        error = "--seed needs a whole number.";
                        return null;
                    }

                    o = o with { Seed = seed };
                    break;
                case "--fps":
                    if (!TryFloat(Value(), 1f, 1000f, out float fps))
                    {
                        error = "--fps needs a frame rate from 1 to 1000.";
                        return null;
                    }

                    o = o with { Fps = fps };
                    break;
                case "--max-fps":
                    if (!TryFloat(Value(), 1f, 1000f, out float maxFps))
                    {
                        error = "--max-fps needs a frame rate from 1 to 1000.";
                        return null;
                    }

                    o = o with { MaxFps = maxFps };
                    break;
                case "--screenshot":
                    if (Value() is not { Length: > 0 } shot)
                    {
                        error = "--screenshot needs a file name.";
                        return null;
                    }

                    o = o with { Screenshot = shot };
                    break;
                case "--data-dir":
                    if (Value() is not { Length: > 0 } dir)
                    {
                        error = "--data-dir needs a directory.";
                        return null;
                    }

                    o = o with { DataDirectory = dir };
                    break;
                case "--scene":
                    if (Value() is not { Length: > 0 } scene)
                    {
                        error = "--scene needs a scene name.";
                        return null;
                    }

                    o = o with { Scene = scene };
                    break;
                default:
                    error = $"Unknown option '{arg}'.";
                    return null;
            }
        }

        return o;
    }

    private static bool TryInt(string? s, int min, int max, out int value) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    private static bool TryFloat(string? s, float min, float max, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value) && value >= min && value <= max;
}
