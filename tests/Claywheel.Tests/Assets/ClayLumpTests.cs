using System.Numerics;
using Claywheel.Assets;
using Claywheel.Clay;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.Assets;

public sealed class ClayLumpTests
{
    public static TheoryData<int, bool, float, float> Lumps => new()
    {
        { 1, false, 0f, 0f },
        { 2, false, 0f, 0f },
        { 1, true, 0.95f, OpeningLimits.MaxWall },
        { 1, true, 0.5f, 0.12f },
        { 1, true, OpeningLimits.MinFloor, OpeningLimits.MinWall },
        { 2, true, 0.2f, 0.08f },
    };

    [Theory]
    [MemberData(nameof(Lumps))]
    public void The_lump_opened_or_not_is_closed_but_for_its_foot_and_its_top_vertex_lies_on_the_rims_crest(int detail, bool opened, float floor, float wall)
    {
        var (mesh, top) = ClayLump.Build(detail);
        var layout = LumpLayout.For(detail);
        var v = mesh.Vertices;
        Assert.Equal(layout.VertexCount, v.Length);
        if (!opened)
        {
            Assert.Equal(ClayLump.Height, v[top].Y);
            Assert.Equal(ClayLump.Height, mesh.Bounds.Max.Y, 5);
        }
        else
        {
            ClayInside.Lay(v, layout, new OpeningState(true, floor, wall));
            Assert.Equal(v.Max(p => p.Y), v[top].Y, 3);
            // Just begun, the well is still shallower than asked while the top sinks into it; never deeper.
            float least = MathF.Max(floor, OpeningLimits.MinFloor);
            Assert.InRange(LumpChecks.Floor(v, layout), least - 1e-3f, floor > 0.7f ? ClayLump.Height : least + 1e-3f);
        }

        // Welded by position, every edge is shared by two triangles except the foot's ring: the top is closed (or the
        // inside runs down into a closed floor) and the seam vertices sit exactly on their twins.
        var open = LumpChecks.OpenEdges(v, mesh.TriangleSpan);
        Assert.Equal(ClayLump.Columns * detail, open.Length);
        Assert.All(open, e => Assert.True(v[e.A].Y == 0f && v[e.B].Y == 0f));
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
