/*
 * Moves an object carrying a quad through the scene and checks the trail that ExtrudeMesh builds
 * behind it. Each frame may record a section, and from the second section on the filter's quad is
 * replaced by a closed mesh joining them all. The steps build on each other, since every distance
 * is measured from what earlier frames recorded.
 */
using System.Numerics;
using Claywheel.Clay;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.Clay;

public sealed class ExtrudeMeshTests : IDisposable
{
    private readonly GameTestContext context = new();

    public void Dispose() => context.Dispose();

    [Fact]
    public void Section_is_recorded_only_past_the_minimum_distance_and_two_make_the_first_trail()
    {
        var quad = new Mesh("Quad");
        quad.SetVertices([new(-0.1f, -0.1f, 0f), new(0.1f, -0.1f, 0f), new(0.1f, 0.1f, 0f), new(-0.1f, 0.1f, 0f)]);
        quad.Triangles = [0, 1, 2, 0, 2, 3];
        var obj = new SceneObject("Pen");
        var filter = obj.AddComponent<MeshFilter>();
        filter.SharedMesh = quad;
        var trail = obj.AddComponent<ExtrudeMesh>();

        // Standing still for three frames leaves the single starting section, and one section is
        // not enough for a trail.
        context.Engine.RunFrames(3);
        Assert.Single(trail.sections);
        Assert.Same(quad, filter.SharedMesh);

        // Exactly 0.1 is not enough; the limit has to be exceeded.
        obj.Transform.Position = new Vector3(0f, 0f, 0.1f);
        context.Engine.RunFrames(1);
        Assert.Single(trail.sections);
        Assert.Same(quad, filter.SharedMesh);

        // Only 0.0001 beyond the previous frame's place but 0.1001 from the recorded section, so
        // distance counts from the section.
        obj.Transform.Position = new Vector3(0f, 0f, 0.1001f);
        context.Engine.RunFrames(1);
        Assert.Equal(2, trail.sections.Count);
        // The newest section sits at index 0.
        Assert.Equal(new Vector3(0f, 0f, 0.1001f), trail.sections[0].Point);
        var mesh = filter.SharedMesh!;
        Assert.NotSame(quad, mesh);
        // Two vertices per section and outline edge, 2 × 2 × 4 = 16, plus two end caps of 4, make
        // 24; a third section brings 32.
        Assert.Equal((2 * 2 * 4) + (2 * 4), mesh.VertexCount);
        // Only the four outer sides count; the diagonal shared by both triangles is left out.
        Assert.Equal(4, trail.precomputedEdges.Length);

        // Built in the object's own space: the newest section is where the object is, the oldest behind it.
        Assert.Equal(-0.1001f, mesh.Bounds.Min.Z, 5);
        Assert.Equal(0f, mesh.Bounds.Max.Z, 5);
        Assert.Null(TestMeshes.OpenEdge(mesh));
        // A positive volume on a closed mesh means the faces are wound outwards.
        Assert.True(TestMeshes.Volume(mesh) > 0f);

        obj.Transform.Position = new Vector3(0.3f, 0f, 0.1001f);
        context.Engine.RunFrames(1);
        Assert.Equal(3, trail.sections.Count);
        Assert.Equal((2 * 3 * 4) + (2 * 4), filter.SharedMesh!.VertexCount);
    }
}
