using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace Claywheel.Tests.Gallery;

/// <summary>
/// The layers of a PrusaSlicer G-code and, where a layer has an outer and an inner external perimeter (a vessel's
/// wall round its cavity), the wall across them: the gap between the two loops plus one line's width.
/// </summary>
internal static partial class GcodeLayers
{
    public static List<(float Z, float? Wall)> Read(IEnumerable<string> lines, Vector2 centre)
    {
        float width = 0f, z = 0f;
        bool outline = false;
        var radii = new Dictionary<float, List<float>>();
        var layers = new List<float>();
        foreach (string line in lines)
        {
            if (Width().Match(line) is { Success: true } w)
            {
                width = float.Parse(w.Groups[1].Value, CultureInfo.InvariantCulture);
            }
            else if (line.StartsWith(";Z:", StringComparison.Ordinal))
            {
                z = float.Parse(line.AsSpan(3), CultureInfo.InvariantCulture);
                layers.Add(z);
            }
            else if (line.StartsWith(";TYPE:", StringComparison.Ordinal))
            {
                outline = line == ";TYPE:External perimeter";
            }
            else if (outline && Extrusion().Match(line) is { Success: true } m)
            {
                var at = new Vector2(float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), float.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
                (radii.TryGetValue(z, out var list) ? list : radii[z] = []).Add(Vector2.Distance(at, centre));
            }
        }

        return [.. layers.Select(l => (l, radii.TryGetValue(l, out var r) ? Across(r, width) : null))];
    }

    // The loops' radii split at their widest gap, the inner loop below it and the outer above; one loop alone (a
    // solid layer) has no gap wider than a few lines.
    private static float? Across(List<float> radii, float width)
    {
        radii.Sort();
        int split = Enumerable.Range(1, radii.Count - 1).MaxBy(i => radii[i] - radii[i - 1]);
        float gap = radii[split] - radii[split - 1];
        return gap < 2f * width ? null : gap + width;
    }

    [GeneratedRegex(@"^; external perimeters extrusion width = ([\d.]+)mm")]
    private static partial Regex Width();

    [GeneratedRegex(@"^G1 X([-\d.]+) Y([-\d.]+) E[\d.]+")]
    private static partial Regex Extrusion();
}
