/*
 * Sweeps a flat quad along a path of matrices and checks that the result is a closed solid facing
 * outwards. Outline first finds the quad's border edges, and Extrude then joins copies of those
 * edges from one path matrix to the next and closes both ends with the quad itself.
 */
using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Geometry;
using Claywheel.Platform.Rendering;

namespace Claywheel.Platform.Tests.Geometry;

public sealed class MeshExtrusionTests
{
    [Fact]
    public void Outline_is_the_edges_of_one_triangle_only()
    {
        var quad = Quad();
        var outline = MeshExtrusion.Outline(quad);
        Assert.Equal(4, outline.Length);
        // The diagonal 0-2 belongs to both triangles, which leaves 4 of the 5 distinct edges; -1
        // in Triangle1 marks the absent second neighbour.
        Assert.DoesNotContain(outline, e => (e.V0, e.V1) is (0, 2) or (2, 0));
        Assert.All(outline, e => Assert.Equal(-1, e.Triangle1));
    }

    /// <summary>
    /// Sweeping the other way reverses the winding unless the extrusion allows for it, so both
    /// signs must give a positive volume.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Sweep_is_closed_faces_outwards_and_has_the_counted_vertices(float direction)
    {
        var quad = Quad();
        var outline = MeshExtrusion.Outline(quad);
        Matrix4x4[] path =
        [
            Matrix4x4.Identity,
            Matrix4x4.CreateTranslation(0f, 0f, direction * 0.5f),
            MatrixMath.TRS(new Vector3(0.2f, 0f, direction), Rotation.FromEuler(new Vector3(0f, 10f, 0f)), Vector3.One),
        ];
        var target = new Mesh("Trail");
        MeshExtrusion.Extrude(quad, outline, path, target);

        // Two vertices for each of 4 edges at 3 path steps make 24, and two end caps of 4 bring it
        // to 32.
        Assert.Equal((2 * 3 * 4) + (2 * 4), target.VertexCount);
        // These are indices, not triangles: 2 segments × 4 edges × 6, plus 6 per cap, is 60.
        Assert.Equal((6 * 2 * 4) + (2 * 6), target.TriangleSpan.Length);
        Assert.Null(TestMeshes.OpenEdge(target));
        Assert.True(TestMeshes.Volume(target) > 0f);
        // Each path step holds 8 side vertices, so index 17 lies in the third and last step, where
        // the texture's v must have reached 1.
        Assert.Equal(1f, target.Uv[(2 * 4 * 2) + 1].Y);
    }

    private static Mesh Quad()
    {
        var mesh = new Mesh("Quad");
        mesh.SetVertices([new(-0.1f, -0.1f, 0f), new(0.1f, -0.1f, 0f), new(0.1f, 0.1f, 0f), new(-0.1f, 0.1f, 0f)]);
        mesh.Uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        mesh.Triangles = [0, 1, 2, 0, 2, 3];
        return mesh;
    }
}
