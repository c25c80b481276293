using System.Numerics;
using Claywheel.Clay.Jobs;
using Claywheel.Platform.Jobs;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.Clay;

public sealed class SpongePreparationTests
{
    /// <summary>Small meshes, each with something the sweeps must get exactly right.</summary>
    public static TheoryData<string, int[], Vector3[]> Meshes()
    {
        var data = new TheoryData<string, int[], Vector3[]>();
        void Add(string why, Platform.Rendering.Mesh mesh) => data.Add(why, mesh.Triangles, mesh.Vertices);

        // The bottom ring sits at y = 0: never smoothed and never counted.
        Add("an even ring mesh", TurnedMesh.Build(5, 8));
        Add("a bumpy mesh with a seam column", TurnedMesh.Build(6, 9, seam: true, seed: 3));
        Add("a larger bumpy mesh with a seam", TurnedMesh.Build(12, 16, seam: true, seed: 11));

        // Vertex 5 is named by no triangle, vertex 4 only by the trailing incomplete triangle; (1, 1, 2) names 1 twice.
        data.Add(
            "stray, repeated and incomplete corners",
            [0, 1, 2, 1, 3, 2, 1, 1, 2, 4],
            [new(0.5f, 0.5f, 0f), new(0f, 0.5f, 0.5f), new(-0.5f, 0.6f, 0f), new(0f, 0.01f, -0.5f), new(0.3f, 0.5f, 0.3f), new(0.2f, 0.7f, 0.1f)]);

        // After its first move vertex 0 stands exactly where vertex 3 (at −0) stands: from then on they move together.
        data.Add(
            "vertices that come to share a position",
            [0, 1, 2, 3, 4, 5],
            [new(0.5f, 1f, 0f), new(1f, 1f, 0f), new(-1f, 1f, 0f), new(-0f, 1f, 0f), new(0.25f, 1f, 0.5f), new(0.25f, 1f, -0.5f)]);

        var broken = TurnedMesh.Build(4, 6);
        var withNaN = broken.Vertices;
        withNaN[9].X = float.NaN;
        data.Add("a position that is not a number", broken.Triangles, withNaN);
        return data;
    }

    [Theory]
    [MemberData(nameof(Meshes))]
    public void The_preparation_gives_bit_for_bit_the_copy_of_the_literal_sweeps(string why, int[] triangles, Vector3[] vertices)
    {
        var expected = LiteralSmoothing.Smooth(triangles, vertices);

        var actual = Run(triangles, vertices);

        for (int i = 0; i < expected.Length; i++)
        {
            Assert.True(SameBits(expected[i], actual[i]), $"{why}: vertex {i} is {actual[i]} instead of {expected[i]}");
        }
    }

    [Fact]
    public void A_vertex_without_a_neighbour_above_the_foot_keeps_its_position()
    {
        // Vertex 0 stands above the foot, its two neighbours below it.
        Vector3[] vertices = [new(0.5f, 0.3f, 0.1f), new(1f, 0.01f, 0f), new(-1f, 0f, 0f)];

        var smoothed = Run([0, 1, 2], vertices);

        Assert.Equal(vertices, smoothed);
    }

    [Fact]
    public void Smoothing_draws_a_bump_towards_its_ring_and_leaves_heights_and_the_foot()
    {
        // Fine enough round that averaging points does not itself pull the ring in much.
        var mesh = TurnedMesh.Build(7, 64);
        var vertices = mesh.Vertices;
        int bump = (3 * 64) + 4;
        vertices[bump] *= new Vector3(1.3f, 1f, 1.3f);

        var smoothed = Run(mesh.Triangles, vertices);

        Assert.InRange(Radius(smoothed[bump]), 0.48f, Radius(vertices[bump]) - 0.1f);
        Assert.All(Enumerable.Range(0, vertices.Length), i => Assert.Equal(vertices[i].Y, smoothed[i].Y));
        Assert.All(Enumerable.Range(0, 64), i => Assert.Equal(vertices[i], smoothed[i]));
    }

    private static Vector3[] Run(int[] triangles, Vector3[] vertices)
    {
        using var t = new NativeArray<int>(triangles, Allocator.Persistent);
        using var v = new NativeArray<Vector3>(vertices, Allocator.Persistent);
        using var s = new NativeArray<Vector3>(vertices, Allocator.Persistent);
        new SmoothMeshJob { triangles = t, vertices = v, smoothVertices = s }.Run();
        return s.ToArray();
    }

    private static float Radius(Vector3 p) => MathF.Sqrt((p.X * p.X) + (p.Z * p.Z));

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);
}
