/*
 * Checks the geometry held on the CPU: bounds, normals, triangle validation and how vertex arrays
 * are stored. No engine or rendering system is set up, so meshes and bounds must work on their
 * own. The tests use small shapes whose results can be worked out by hand.
 */
using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Platform.Tests.Rendering;

public sealed class MeshTests
{
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, true, 0.5f, 0.5f, 0.5f)]
    [InlineData(1f, 1f, 1f, true, 1f, 1f, 1f)]
    [InlineData(3f, 0.5f, -4f, false, 1f, 0.5f, -1f)]
    [InlineData(-2f, 2f, 0f, false, -1f, 1f, 0f)]
    public void Bounds_contain_and_clamp_points(float x, float y, float z, bool inside, float cx, float cy, float cz)
    {
        var b = Bounds.FromMinMax(new Vector3(-1), new Vector3(1));
        // The faces count as inside, so the corner (1, 1, 1) is contained. Clamping works per
        // axis: (3, 0.5, -4) becomes (1, 0.5, -1), and a point already inside comes back
        // unchanged.
        Assert.Equal(inside, b.Contains(new Vector3(x, y, z)));
        Assert.Equal(new Vector3(cx, cy, cz), b.ClosestPoint(new Vector3(x, y, z)));
    }

    [Fact]
    public void Encapsulate_grows_only_as_far_as_needed()
    {
        // An empty box at the origin still holds that point, and each call may only widen it. The
        // x range grows from 0..0 to 0..2 and then to -1..2, which puts the centre at 0.5.
        var b = new Bounds(Vector3.Zero, Vector3.Zero);
        b.Encapsulate(new Vector3(2, -1, 0));
        b.Encapsulate(new Vector3(-1, 3, 4));
        Assert.Equal(new Vector3(-1, -1, 0), b.Min);
        Assert.Equal(new Vector3(2, 3, 4), b.Max);
        Assert.Equal(new Vector3(0.5f, 1f, 2f), b.Center);
    }

    [Fact]
    public void Single_triangle_gets_face_normal_on_every_corner()
    {
        var m = new Mesh();
        m.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);
        m.Triangles = [0, 1, 2];
        m.RecalculateNormals();
        Assert.All(m.Normals, n => Assert.Equal(Vector3.UnitZ, n));
    }

    [Fact]
    public void Shared_vertex_normal_is_area_weighted_average()
    {
        // Two faces meet at vertex 0: a big one facing +z and a small one facing +x.
        var m = new Mesh();
        m.SetVertices([Vector3.Zero, new(2, 0, 0), new(0, 2, 0), new(0, 0, -1), new(0, 1, 0)]);
        // The cross products of the two faces are (0, 0, 4) and (1, 0, 0). Weighted by area they
        // sum to (1, 0, 4), about (0.24, 0, 0.97) at unit length; an unweighted average would make
        // X and Z equal and fail the check below.
        m.Triangles = [0, 1, 2, 0, 3, 4];
        m.RecalculateNormals();
        Vector3 n = m.Normals[0];
        Assert.Equal(1f, n.Length(), 4);
        Assert.True(n.Z > n.X && n.X > 0f, $"expected a normal leaning to +z, got {n}");
        Assert.Equal(Vector3.UnitX, m.Normals[3]);
    }

    [Fact]
    public void Recalculate_bounds_spans_every_vertex()
    {
        var m = new Mesh();
        m.SetVertices([new(-1, 0, 2), new(3, -2, 1), new(0, 5, -4)]);
        m.RecalculateBounds();
        Assert.Equal(new Vector3(-1, -2, -4), m.Bounds.Min);
        Assert.Equal(new Vector3(3, 5, 2), m.Bounds.Max);
    }

    [Fact]
    public void Triangles_outside_the_vertices_are_refused_with_a_message()
    {
        var m = new Mesh("Lump");
        m.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);
        // Three vertices allow indices 0 to 2. The mesh name must be in the message so that the
        // faulty mesh can be found.
        var e = Assert.Throws<ArgumentException>(() => m.Triangles = [0, 1, 3]);
        Assert.Contains("Lump", e.Message);
        Assert.Throws<ArgumentException>(() => m.Triangles = [0, 1]);
        // Both refused assignments must leave the triangles empty, with nothing half stored.
        Assert.Equal(0, m.TriangleSpan.Length);
    }

    [Fact]
    public void Same_length_spans_replace_positions_and_normals_without_allocating()
    {
        var m = new Mesh();
        var positions = new Vector3[9720];
        m.SetVertices(positions);
        m.SetNormals(positions);
        positions[5] = new Vector3(1, 2, 3);
        // Setting the same length once before measuring gets first-call costs out of the way, so
        // the measured calls show only the steady state.
        m.SetVertices(positions);
        m.SetNormals(positions);

        // Counts this thread's allocations alone, so tests running in parallel do not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        m.SetVertices(positions);
        m.SetNormals(positions);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(new Vector3(1, 2, 3), m.VertexSpan[5]);
    }

    [Fact]
    public void Copy_does_not_share_arrays()
    {
        var a = new Mesh();
        a.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);
        var b = new Mesh(a);
        // The length stays the same, so the new values can go into the existing arrays; if the
        // copy shared them, the first vertex of the source would change too.
        b.SetVertices([Vector3.One, Vector3.One, Vector3.One]);
        Assert.Equal(Vector3.Zero, a.VertexSpan[0]);
    }
}
