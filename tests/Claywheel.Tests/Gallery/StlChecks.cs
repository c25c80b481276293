using System.Buffers.Binary;
using System.Numerics;

namespace Claywheel.Tests.Gallery;

/// <summary>What a printer's slicer asks of a binary STL, checked on its bytes.</summary>
internal static class StlChecks
{
    public static (List<Vector3> Vertices, List<(Vector3 A, Vector3 B, Vector3 C, Vector3 Normal)> Triangles) Read(byte[] data)
    {
        Assert.False(System.Text.Encoding.ASCII.GetString(data, 0, 5) == "solid");
        int count = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(80));
        Assert.Equal(84 + (count * 50), data.Length);
        var triangles = new List<(Vector3, Vector3, Vector3, Vector3)>();
        Vector3 At(int o) => new(BitConverter.ToSingle(data, o), BitConverter.ToSingle(data, o + 4), BitConverter.ToSingle(data, o + 8));
        for (int t = 0; t < count; t++)
        {
            int o = 84 + (t * 50);
            triangles.Add((At(o + 12), At(o + 24), At(o + 36), At(o)));
        }

        return ([.. triangles.SelectMany(t => new[] { t.Item1, t.Item2, t.Item3 }).Distinct()], triangles);
    }

    /// <summary>Closed, manifold, consistently and outward wound, no degenerate triangle, normals agreeing with the winding.</summary>
    public static void AssertClosedOutwardAndSound(List<(Vector3 A, Vector3 B, Vector3 C, Vector3 Normal)> triangles)
    {
        // Every edge is run once each way: closed, manifold and consistently wound.
        var directed = new Dictionary<(Vector3, Vector3), int>();
        for (int t = 0; t < triangles.Count; t++)
        {
            var (a, b, c, normal) = triangles[t];
            var cross = Vector3.Cross(b - a, c - a);
            Assert.True(cross.Length() > 1e-6f, $"triangle {t} is degenerate");
            Assert.True(Vector3.Dot(Vector3.Normalize(cross), normal) > 0.999f, $"triangle {t}'s normal disagrees with its winding");
            foreach (var edge in new[] { (a, b), (b, c), (c, a) })
            {
                directed[edge] = directed.GetValueOrDefault(edge) + 1;
            }
        }

        Assert.All(directed, e => Assert.True(e.Value == 1 && directed.GetValueOrDefault((e.Key.Item2, e.Key.Item1)) == 1, $"edge {e.Key} is not shared by exactly two opposite triangles"));

        // Outward winding encloses a positive volume; the pot is one part, so nothing else does.
        float volume = Volume(triangles);
        Assert.True(volume > 0f, $"volume {volume}");

        AssertNoSelfIntersection(triangles);
    }

    /// <summary>The signed volume enclosed, in cubic millimetres: positive for outward winding.</summary>
    public static float Volume(List<(Vector3 A, Vector3 B, Vector3 C, Vector3 Normal)> triangles) =>
        (float)triangles.Sum(t => (double)Vector3.Dot(t.A, Vector3.Cross(t.B, t.C))) / 6f;

    /// <summary>No edge of a triangle passes through another triangle that shares no corner with it.</summary>
    private static void AssertNoSelfIntersection(List<(Vector3 A, Vector3 B, Vector3 C, Vector3 Normal)> triangles)
    {
        // Triangles go into every cell of a grid their bounds touch; a pair is tested only in the cell holding the
        // low corner of where their bounds overlap, so once.
        const float Cell = 4f;
        var low = new Vector3[triangles.Count];
        var high = new Vector3[triangles.Count];
        var cells = new Dictionary<(int, int, int), List<int>>();
        static (int, int, int) CellOf(Vector3 p) => ((int)MathF.Floor(p.X / Cell), (int)MathF.Floor(p.Y / Cell), (int)MathF.Floor(p.Z / Cell));
        for (int t = 0; t < triangles.Count; t++)
        {
            var (a, b, c, _) = triangles[t];
            low[t] = Vector3.Min(a, Vector3.Min(b, c));
            high[t] = Vector3.Max(a, Vector3.Max(b, c));
            var (x0, y0, z0) = CellOf(low[t]);
            var (x1, y1, z1) = CellOf(high[t]);
            for (int x = x0; x <= x1; x++)
            {
                for (int y = y0; y <= y1; y++)
                {
                    for (int z = z0; z <= z1; z++)
                    {
                        if (!cells.TryGetValue((x, y, z), out var list))
                        {
                            cells[(x, y, z)] = list = [];
                        }

                        list.Add(t);
                    }
                }
            }
        }

        foreach (var (cell, list) in cells)
        {
            for (int i = 0; i < list.Count; i++)
            {
                for (int k = i + 1; k < list.Count; k++)
                {
                    int s = list[i], t = list[k];
                    var overlapLow = Vector3.Max(low[s], low[t]);
                    if (Vector3.Min(high[s], high[t]) is var overlapHigh
                        && (overlapHigh.X < overlapLow.X || overlapHigh.Y < overlapLow.Y || overlapHigh.Z < overlapLow.Z || CellOf(overlapLow) != cell))
                    {
                        continue;
                    }

                    Assert.False(Crosses(triangles[s], triangles[t]) || Crosses(triangles[t], triangles[s]), $"triangles {s} and {t} cut through each other");
                }
            }
        }
    }

    private static bool Crosses((Vector3 A, Vector3 B, Vector3 C, Vector3 N) edges, (Vector3 A, Vector3 B, Vector3 C, Vector3 N) face)
    {
        var (a, b, c, _) = edges;
        var (p, q, r, _) = face;
        if (a == p || a == q || a == r || b == p || b == q || b == r || c == p || c == q || c == r)
        {
            return false;
        }

        return Pierces(a, b, face) || Pierces(b, c, face) || Pierces(c, a, face);
    }

    private static bool Pierces(Vector3 from, Vector3 to, (Vector3 A, Vector3 B, Vector3 C, Vector3 N) face) =>
        SolidGauge.Hit(from, to - from, face) is float t && t <= 1f;
}
