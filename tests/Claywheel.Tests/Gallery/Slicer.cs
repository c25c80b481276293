using System.Numerics;

namespace Claywheel.Tests.Gallery;

/// <summary>PrusaSlicer run on an STL as a printer's user runs it: no repair asked for, its own default print settings.</summary>
internal static class Slicer
{
    public const string Program = "prusa-slicer";

    // The default bed is 200 mm square; the pot is centred on it.
    private static readonly Vector2 Centre = new(100f, 100f);

    /// <summary>Slices <paramref name="stl"/> after checking the slicer reads it as one manifold part with nothing to mend; its layers.</summary>
    public static List<(float Z, float? Wall)> Slice(string stl, string folder)
    {
        string settings = Path.Combine(folder, "slicer"), gcode = Path.ChangeExtension(stl, ".gcode");
        var (code, info) = ExternalTool.Run(Program, folder, "--datadir", settings, "--info", stl);
        Assert.True(code == 0, info);
        Assert.Contains("manifold = yes", info, StringComparison.Ordinal);
        Assert.Matches(@"number_of_parts\s*=\s*1\s", info);
        Assert.DoesNotMatch("open_edges|facets_reversed|backwards_edges|degenerate", info);

        (code, string log) = ExternalTool.Run(Program, folder, "--datadir", settings, "--export-gcode", "--center", "100,100", "-o", gcode, stl);
        Assert.True(code == 0, log);
        return GcodeLayers.Read(File.ReadLines(gcode), Centre);
    }
}
