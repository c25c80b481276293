/*
 * Subdivides triangles into finer grids and checks the counts, the closedness and the interpolated
 * vertex data. Splits turns a level into a list of per-side divisions, and Subdivide refines the
 * mesh in place accordingly. Small inputs make the results predictable: a single triangle for
 * exact counts and channel values, and a box for cracks between neighbouring faces.
 */
using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Geometry;
using Claywheel.Platform.Rendering;

namespace Claywheel.Platform.Tests.Geometry;

public sealed class MeshSubdivisionTests
{
    /// <summary>
    /// The product of the splits is the number of pieces per side. 24 factors exactly into 3·2·2·2,
    /// but 5 is raised to 6 = 3·2 and 7 to 8 = 2·2·2. Levels 0 and 1 need no split.
    /// </summary>
    [Theory]
    [InlineData(0, new int[0])]
    [InlineData(1, new int[0])]
    [InlineData(2, new[] { 2 })]
    [InlineData(5, new[] { 3, 2 })]
    [InlineData(7, new[] { 2, 2, 2 })]
    [InlineData(24, new[] { 3, 2, 2, 2 })]
    public void Level_factors_into_splits_raising_odd_remainders(int level, int[] splits)
    {
        Assert.Equal(splits, MeshSubdivision.Splits(level));
    }

    // A triangle cut into a grid of k per side has (k + 1)(k + 2)/2 vertices only if every edge vertex is shared.
    [Theory]
    [InlineData(0, 3, 1)]
    [InlineData(1, 3, 1)]
    [InlineData(2, 6, 4)]
    [InlineData(3, 10, 9)]
    [InlineData(5, 28, 36)]
    [InlineData(4, 15, 16)]
    public void Single_triangle_grid_shares_every_edge_vertex(int level, int vertices, int triangles)
    {
        var mesh = Triangle();
        MeshSubdivision.Subdivide(mesh, level);
        // Level 5 really divides each side by 6, giving 7·8/2 = 28 vertices and 6² = 36 triangles.
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(triangles, mesh.TriangleSpan.Length / 3);
    }

    [Fact]
    public void Splits_of_closed_solid_leave_no_cracks_and_keep_its_shape()
    {
        var box = TestMeshes.Box(Vector3.One);
        float volume = TestMeshes.Volume(box);
        MeshSubdivision.Subdivide(box, 5);
        // The box has 12 triangles and each becomes 36. New vertices only lie within flat faces,
        // so the volume must stay the same.
        Assert.Equal(12 * 36, box.TriangleSpan.Length / 3);
        Assert.Null(TestMeshes.OpenEdge(box));
        Assert.Equal(volume, TestMeshes.Volume(box), 4);
    }

    [Fact]
    public void Every_channel_is_interpolated_like_the_position()
    {
        var mesh = Triangle();
        // The second and third corners share a normal, so the expected normal depends on the first
        // corner's weight alone.
        mesh.SetNormals([Vector3.UnitX, Vector3.UnitY, Vector3.UnitY]);
        mesh.Uv = [new(0, 0), new(1, 0), new(0, 1)];
        mesh.Uv2 = [new(0, 0), new(2, 0), new(0, 2)];
        mesh.Uv3 = [new(5, 5), new(5, 5), new(5, 5)];
        mesh.Colors = [Color.Red, Color.Green, Color.Blue];
        // Level 3 is a single split, so normals are interpolated from the corners and normalised
        // just once, as the expected value below assumes.
        MeshSubdivision.Subdivide(mesh, 3);

        var p = mesh.Vertices;
        var n = mesh.Normals;
        var uv = mesh.Uv;
        var uv2 = mesh.Uv2;
        var uv3 = mesh.Uv3;
        var c = mesh.Colors;
        for (int i = 0; i < p.Length; i++)
        {
            // In this triangle the position is its own first texture coordinate.
            Assert.Equal(new Vector2(p[i].X, p[i].Y), uv[i]);
            Assert.Equal(uv[i] * 2f, uv2[i]);
            Assert.Equal(new Vector2(5, 5), uv3[i]);
            // The corners are the origin, X and Y, so the weights are 1 - x - y, x and y, and the
            // pure corner colours show one weight per channel.
            float wa = 1f - p[i].X - p[i].Y;
            Assert.Equal(wa, c[i].R, 5);
            Assert.Equal(p[i].X, c[i].G, 5);
            Assert.Equal(p[i].Y, c[i].B, 5);
            Assert.Equal(1f, n[i].Length(), 5);
            // At (1/3, 1/3) the blend is (1/3, 2/3, 0), whose length of about 0.745 makes the
            // expected X about 0.447.
            Assert.Equal(Vector3.Normalize(new Vector3(wa, p[i].X + p[i].Y, 0f)).X, n[i].X, 5);
        }
    }

    /// <summary>
    /// Only positions and indices are set, so the grid test also covers a mesh given no other
    /// channels.
    /// </summary>
    private static Mesh Triangle()
    {
        var mesh = new Mesh("Triangle");
        mesh.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);
        mesh.Triangles = [0, 1, 2];
        return mesh;
    }
}
