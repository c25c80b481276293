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
        float volume = triangles.Sum(t => Vector3.Dot(t.A, Vector3.Cross(t.B, t.C))) / 6f;
        Assert.True(volume > 0f, $"volume {volume}");
    }
}
