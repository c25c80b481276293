
using Claywheel.Assets;
using Claywheel.Feedback;

namespace Claywheel.App;

/// <summary><c>--export-sounds DIR</c>: writes every synthesised sound as a WAV file into DIR, then the program ends.</summary>
internal static class SoundExport
{
    public const string Option = "--export-sounds";

    /// <summary>Null when the command line does not ask for an export; otherwise the exit code of the export.</summary>
    public static int? TryRun(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        int at = -1;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == Option)
            {
                at = i;
            }
        }

        if (at < 0)
        {
            return null;
        }

        if (args.Count != 2 || at != 0 || args[1].Length == 0 || args[1].StartsWith("--", StringComparison.Ordinal))
        {
            stderr.WriteLine($"error: {Option} takes one directory and no other options.");
            stderr.WriteLine($"Usage: Claywheel {Option} DIR");
            return 2;
        }

        try
        {
            string dir = Directory.CreateDirectory(args[1]).FullName;
            foreach (var clip in ProceduralSounds.Make().All)
            {
                string path = Path.Combine(dir, clip.Name + ".wav");
                WavFile.Write(path, clip);
                stdout.WriteLine($"{path}  {clip.Length:0.000} s");
            }

            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"error: cannot write the sounds: {e.Message}");
            return 1;
        }
    }
}
