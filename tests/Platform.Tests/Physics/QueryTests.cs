/*
 * Checks rays, sphere casts and overlap tests against a fixed row of colliders, and how they cope
 * when a collider moves or changes shape. The constructor lays out the row afresh for each test
 * case, and the expected names and distances follow from its positions and sizes. Some queries go
 * through the static Physics class and others through the scene's own World; both must see the
 * same colliders. The mesh test adds its clay on layer 9 and masks its rays to that layer, which
 * keeps the row out of its results.
 */
using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;

namespace Claywheel.Platform.Tests.PhysicsWorld;

using Physics = Claywheel.Platform.Physics.Physics;

public sealed class QueryTests : IDisposable
{
    private readonly PhysicsScene s = new();

    public QueryTests()
    {
        // Along +x from the origin: a trigger at 2, a box on layer 5 at 4, a box on layer 6 at 6, a sphere on layer 6 at 8.
        s.Box("trigger", new Vector3(2f, 0f, 0f), Vector3.One, layer: 5).IsTrigger = true;
        // The boxes are 1 unit wide, so their near faces are at x = 1.5, 3.5 and 5.5, the
        // distances the ray cases expect.
        s.Box("near", new Vector3(4f, 0f, 0f), Vector3.One, layer: 5);
        s.Box("far", new Vector3(6f, 0f, 0f), Vector3.One, layer: 6);
        var ball = new Claywheel.Platform.Core.SceneObject("ball") { Layer = 6 };
        ball.Transform.Position = new Vector3(8f, 0f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
    }

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Bit n of a mask stands for layer n, so 1 &lt;&lt; 6 passes over the box on layer 5 and meets
    /// the one on layer 6. UseGlobal is expected to skip the trigger here, and Collide to report
    /// it.
    /// </summary>
    [Theory]
    [InlineData(Physics.AllLayers, 100f, QueryTriggerInteraction.UseGlobal, "near", 3.5f)]
    [InlineData(Physics.AllLayers, 100f, QueryTriggerInteraction.Collide, "trigger", 1.5f)]
    [InlineData(1 << 6, 100f, QueryTriggerInteraction.UseGlobal, "far", 5.5f)]
    [InlineData(1 << 5, 100f, QueryTriggerInteraction.Ignore, "near", 3.5f)]
    [InlineData(1 << 7, 100f, QueryTriggerInteraction.Collide, null, 0f)]
    [InlineData(Physics.AllLayers, 3f, QueryTriggerInteraction.UseGlobal, null, 0f)]
    public void A_ray_hits_the_nearest_collider_in_the_mask(int mask, float maxDistance, QueryTriggerInteraction triggers, string? expected, float distance)
    {
        // The direction is 3 long on purpose: distances must still come out in world units, 3.5
        // and not a third of it. A limit of 3 must likewise stop short of the box at 3.5.
        bool hit = Physics.Raycast(Vector3.Zero, Vector3.UnitX * 3f, out var h, maxDistance, mask, triggers);

        Assert.Equal(expected is not null, hit);
        if (expected is not null)
        {
            Assert.Equal(expected, h.Collider.Name);
            Assert.Equal(distance, h.Distance, 1e-3f);
            Assert.Equal(new Vector3(distance, 0f, 0f), h.Point);
            Assert.Equal(-1f, h.Normal.X, 1e-3f);
        }
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_passes_out_of_it()
    {
        // Starts at the centre of "near", which must not be reported; the next box along is.
        Assert.True(s.World.Raycast(new Vector3(4f, 0f, 0f), Vector3.UnitX, out var h));
        Assert.Equal("far", h.Collider.Name);
    }

    [Fact]
    public void Sphere_casts_and_overlaps_honour_masks_and_skip_triggers()
    {
        // At y = 0.3 the sphere's centre is level with the box's flat face, which reaches up to
        // 0.5, so contact is at x = 3.5 with a normal along -x. The trigger in front is skipped by
        // default.
        Assert.True(s.World.SphereCast(new Vector3(0f, 0.3f, 0f), 0.5f, Vector3.UnitX, out var h, 100f));
        Assert.Equal("near", h.Collider.Name);
        Assert.Equal(3.5f, h.Point.X, 1e-2f);
        Assert.Equal(-1f, h.Normal.X, 1e-2f);
        // The sphere's lowest point is 1.1 - 0.5 = 0.6, just above the tops of the row at 0.5.
        Assert.False(s.World.SphereCast(new Vector3(0f, 1.1f, 0f), 0.5f, Vector3.UnitX, out _, 100f));

        // The query sphere spans x from 6 to 8 and so reaches both "far", which ends at 6.5, and
        // "ball", which begins at 7.5. Sorting the names makes the check independent of the order
        // they are returned in.
        Assert.Equal(["far", "ball"], s.World.OverlapSphere(new Vector3(7f, 0f, 0f), 1f).Select(c => c.Name).Order().Reverse());
        Assert.Empty(s.World.OverlapSphere(new Vector3(7f, 0f, 0f), 1f, 1 << 5));
        Assert.False(s.World.CheckSphere(new Vector3(2f, 0f, 0f), 0.2f));
        Assert.True(s.World.CheckSphere(new Vector3(2f, 0f, 0f), 0.2f, triggers: QueryTriggerInteraction.Collide));
        Assert.False(s.World.CheckSphere(new Vector3(7f, 2f, 0f), 0.5f));
    }

    [Fact]
    public void A_collider_moved_by_the_game_is_found_where_it_now_is()
    {
        var near = s.World.OverlapSphere(new Vector3(4f, 0f, 0f), 0.1f).Single();
        // No step runs between this move and the queries, so they have to notice the new transform
        // by themselves.
        near.Transform.Position = new Vector3(4f, 10f, 0f);

        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitX, out var h));
        Assert.Equal("far", h.Collider.Name);
        Assert.Equal(new Vector3(4f, 10f, 0f), near.Bounds.Center);
        Assert.Equal(new Vector3(4f, 10.5f, 0f), near.ClosestPointOnBounds(new Vector3(4f, 20f, 0f)));
    }

    [Fact]
    public void A_mesh_keeps_answering_rays_after_it_is_reshaped_and_refitted()
    {
        var clay = s.Floor("clay", new Vector3(0f, -5f, 20f), 2f, layer: 9);
        var grid = PhysicsScene.Grid(2f, 40);
        // Replaces the floor's two triangles with 40 × 40 cells of 0.1 units, fine enough to take
        // the shape of the cone below.
        clay.SetMesh(grid, PhysicsScene.GridTriangles(40));
        var down = -Vector3.UnitY;
        var from = new Vector3(0.3f, 0f, 20.2f);

        Assert.True(Physics.Raycast(from, down, out var before, 100f, 1 << 9));
        Assert.Equal(5f, before.Distance, 1e-4f);
        Assert.Equal(1f, before.Normal.Y, 1e-4f);

        // Lift the surface into a cone: 1 unit up at the middle, sloping at 45 degrees.
        var bumped = grid.Select(v => v with { Y = MathF.Max(0f, 1f - v.Length()) }).ToArray();
        // Hands over positions alone: there are 41 × 41 of them as before, and the triangles given
        // to SetMesh still apply.
        clay.Refit(bumped);
        Assert.True(Physics.Raycast(from, down, out var after, 100f, 1 << 9));
        // The ray is at (0.3, 0.2) from the clay's centre, 0.361 away, where the cone is 0.639
        // high; the distance drops from 5 to about 4.36. The tolerance allows for flat triangles
        // standing in for a round cone.
        Assert.Equal(5f - (1f - new Vector2(0.3f, 0.2f).Length()), after.Distance, 0.05f);
        Assert.Equal(MathF.Sqrt(0.5f), after.Normal.Y, 0.05f);

        // Rays from below meet the back of the surface and pass.
        Assert.False(Physics.Raycast(new Vector3(0.3f, -10f, 20.2f), Vector3.UnitY, 100f, 1 << 9));
        clay.HitsBackFaces = true;
        Assert.True(Physics.Raycast(new Vector3(0.3f, -10f, 20.2f), Vector3.UnitY, 100f, 1 << 9));
    }
}
