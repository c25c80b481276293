/*
 * Checks a mesh collider that takes its shape from a Mesh: it must be hit where the mesh is,
 * follow the mesh after Refit, and take on a new scale. Sheet supplies the same small square to
 * all the tests, and rays along z probe it before and after each change. Two tests also count the
 * bytes allocated on the current thread, because refitting and rescaling are meant to be cheap
 * enough to do every frame.
 */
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
            // Here the filter has its mesh before the collider is added, and the collider, given
            // none of its own, must report that same mesh.
            obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        }

        var collider = obj.AddComponent<MeshCollider>();
        if (!fromFilter)
        {
            collider.SharedMesh = mesh;
        }

        Assert.Same(mesh, collider.SharedMesh);
        // Projects the sheet's centre to the screen and casts back through that pixel, so the ray
        // must meet the world point it came from.
        var ray = cam.ScreenPointToRay(cam.WorldToScreenPoint(new Vector3(0f, 0f, 5f)));
        Assert.True(Physics.Raycast(ray, out var hit, 100f));
        Assert.Same(collider, hit.Collider);
        AssertNear(new Vector3(0f, 0f, 5f), hit.Point);

        // Pull the middle vertex a unit towards the camera; the same ray now meets the peak.
        var v = mesh.Vertices;
        // Vertex 4 is the middle one: 4 % 3 - 1 = 0 and 4 / 3 - 1 = 0. Its local z of -1 becomes
        // world z = 4, as the object is at z = 5.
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
        // Both shapes are built before the count starts, so the loop itself creates no arrays.
        // They differ in z, which gives the collider a real change when the loop switches between
        // them.
        var shapes = new[] { mesh.Vertices, mesh.Vertices.Select(p => p with { Z = -0.5f }).ToArray() };
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, -3f), Vector3.UnitZ));

        // One ray and one refit run before the count, so whatever they allocate on first use is
        // not charged to the loop.
        collider.Refit(mesh);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            mesh.SetVertices(shapes[i % 2]);
            collider.Refit(mesh);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_rescaled_collider_is_hit_at_its_new_size_and_costs_a_step_nothing_more()
    {
        var collider = new SceneObject("clay").AddComponent<MeshCollider>();
        collider.SharedMesh = Sheet();
        // The sheet reaches from x = -1 to 1, so a ray at 1.5 misses until the collider is
        // stretched.
        var outside = new Vector3(1.5f, 0f, -3f);
        Assert.False(Physics.Raycast(outside, Vector3.UnitZ));

        // Stretched a little more every step, as the clay is while a hand pulls it up, against steps at one size.
        long Steps(float growth)
        {
            s.Step();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 1; i <= 10; i++)
            {
                // With no growth the x scale is 1.8 at each counted step; with 0.02 it goes from
                // 1.82 to 2.
                collider.Transform.LocalScale = new Vector3(1.8f + (growth * i), 1f, 1f);
                s.Step();
            }

            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // A rebuild of even this small tree costs kilobytes; the frame's own allocations wobble by a few bytes.
        long still = Steps(0f);
        // This run comes last because it leaves the scale at 2, which the rays below rely on: the
        // sheet then ends at x = 2, so 1.5 hits and 2.1 misses.
        long stretched = Steps(0.02f);
        Assert.True(stretched <= still + 256, $"{stretched} bytes stretched, {still} still");
        Assert.True(Physics.Raycast(outside, Vector3.UnitZ, out var hit, 10f));
        AssertNear(new Vector3(1.5f, 0f, 0f), hit.Point);
        Assert.False(Physics.Raycast(outside with { X = 2.1f }, Vector3.UnitZ));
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
            // Runs along x first and then up y, so vertex 0 is (-1, -1) and vertex 8 is (1, 1).
            v[i] = new Vector3((i % 3) - 1f, (i / 3) - 1f, 0f);
        }

        mesh.SetVertices(v);
        var t = new List<int>();
        for (int y = 0; y < 2; y++)
        {
            for (int x = 0; x < 2; x++)
            {
                // a and b are the lower corners of a cell, c and d the upper ones. The first cell
                // has 0, 1, 3, 4 and gives triangles 0, 3, 1 and 1, 3, 4; changing that order
                // would turn the faces round.
                int a = (y * 3) + x, b = a + 1, c = a + 3, d = c + 1;
                t.AddRange([a, c, b, b, c, d]);
            }
        }

        mesh.Triangles = [.. t];
        return mesh;
    }
}
