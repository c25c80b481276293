using System.Numerics;
using Claywheel.Assets;

namespace Claywheel.Tests.Assets;

public sealed class ClayLumpTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_lump_is_closed_but_for_its_foot_and_its_top_vertex_lies_on_the_top_ring(int detail)
    {
        var (mesh, top) = ClayLump.Build(detail);
        var v = mesh.Vertices;
        Assert.InRange(v.Length, 9000 * detail * detail, 10000 * detail * detail);
        Assert.Equal(ClayLump.Height, v[top].Y);
        Assert.Equal(ClayLump.Height, mesh.Bounds.Max.Y, 5);

        // Welded by position, every edge is shared by two triangles except the foot's ring: the top is closed and the
        // seam vertices sit exactly on their twins.
        var first = new Dictionary<Vector3, int>();
        var weld = v.Select((p, i) => first.TryAdd(p, i) ? i : first[p]).ToArray();
        var edges = new Dictionary<(int, int), int>();
        var t = mesh.TriangleSpan;
        for (int i = 0; i < t.Length; i += 3)
        {
            for (int e = 0; e < 3; e++)
            {
                int a = weld[t[i + e]], b = weld[t[i + ((e + 1) % 3)]];
                var key = (Math.Min(a, b), Math.Max(a, b));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }

        var open = edges.Where(e => e.Value != 2).Select(e => e.Key).ToArray();
        Assert.Equal(ClayLump.Columns * detail, open.Length);
        Assert.All(open, e => Assert.True(v[e.Item1].Y == 0f && v[e.Item2].Y == 0f));
    }

    [Fact]
    public void No_triangle_of_the_texture_layout_runs_back_across_it()
    {
        var (mesh, _) = ClayLump.Build();
        var uv = mesh.Uv;
        var t = mesh.TriangleSpan;
        // A strip wrapped from the last column back to the first would turn over in texture space.
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector2 a = uv[t[i]], b = uv[t[i + 1]], c = uv[t[i + 2]];
            float turn = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
            Assert.True(turn <= 0f, $"triangle {i / 3} turns {turn}");
        }
    }

    [Fact]
    public void Each_turn_of_one_step_brings_a_column_onto_the_plane_z_0()
    {
        var (mesh, _) = ClayLump.Build();
        var q = Platform.Core.Rotation.FromEuler(0f, ClayLump.TurnStep, 0f);
        var v = mesh.Vertices;
        for (int pass = 1; pass <= 300; pass++)
        {
            for (int i = 0; i < v.Length; i++)
            {
                v[i] = Vector3.Transform(v[i], q);
            }

            if (pass % 50 == 0)
            {
                Assert.Contains(v, p => MathF.Abs(p.Z) < 1e-4f && p.X > 0.49f);
            }
        }
    }
}
