using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;
using Claywheel.Platform.Rendering;

namespace Claywheel.Platform.Tests.PhysicsWorld;

using Physics = Claywheel.Platform.Physics.Physics;

public sealed class MeshColliderFromMeshTests : IDisposable
{
    private readonly PhysicsScene s = new();

    public void Dispose() => s.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Screen_ray_hits_the_rendered_mesh_and_follows_its_refit(bool fromFilter)
    {
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        var mesh = Sheet();
        var obj = new SceneObject("clay");
        obj.Transform.Position = new Vector3(0f, 0f, 5f);
        if (fromFilter)
        {
            obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        }

        var collider = obj.AddComponent<MeshCollider>();
        if (!fromFilter)
        {
            collider.SharedMesh = mesh;
        }

        Assert.Same(mesh, collider.SharedMesh);
        var ray = cam.ScreenPointToRay(cam.WorldToScreenPoint(new Vector3(0f, 0f, 5f)));
        Assert.True(Physics.Raycast(ray, out var hit, 100f));
        Assert.Same(collider, hit.Collider);
        AssertNear(new Vector3(0f, 0f, 5f), hit.Point);

        // Pull the middle vertex a unit towards the camera; the same ray now meets the peak.
        var v = mesh.Vertices;
        v[4] = new Vector3(0f, 0f, -1f);
        mesh.SetVertices(v);
        collider.Refit(mesh);
        Assert.True(s.World.Raycast(ray, out hit));
        AssertNear(new Vector3(0f, 0f, 4f), hit.Point);
    }

    [Fact]
    public void Refit_through_the_mesh_allocates_nothing()
    {
        var mesh = Sheet();
        var collider = new SceneObject("clay").AddComponent<MeshCollider>();
        collider.SharedMesh = mesh;
        var shapes = new[] { mesh.Vertices, mesh.Vertices.Select(p => p with { Z = -0.5f }).ToArray() };
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, -3f), Vector3.UnitZ));

        collider.Refit(mesh);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            mesh.SetVertices(shapes[i % 2]);
            collider.Refit(mesh);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>A 2 × 2 square of 3 × 3 vertices in the xy plane, its triangles facing −z.</summary>
    private static Mesh Sheet()
    {
        var mesh = new Mesh("sheet");
        var v = new Vector3[9];
        for (int i = 0; i < 9; i++)
        {
            v[i] = new Vector3((i % 3) - 1f, (i / 3) - 1f, 0f);
        }

        mesh.SetVertices(v);
        var t = new List<int>();
        for (int y = 0; y < 2; y++)
        {
            for (int x = 0; x < 2; x++)
            {
                int a = (y * 3) + x, b = a + 1, c = a + 3, d = c + 1;
                t.AddRange([a, c, b, b, c, d]);
            }
        }

        mesh.Triangles = [.. t];
        return mesh;
    }
}
