/*
 * Runs the clay's deform pass on small meshes and compares positions, normals, bounds and flags
 * with values worked out by hand or by plain serial jobs. Most tests add a ShiftDeformer, which
 * moves vertices 0.1 along x per pass, so the x of a vertex tells how many passes have reached it.
 * Two states matter throughout: the working positions, which passes build on, and the shown mesh,
 * which can be put back to the undeformed shape without touching them. ForceImmediateUpdate runs a
 * pass and shows it, while Schedule leaves one pending until it is completed.
 */
using System.Numerics;
using Claywheel.Clay;
using Claywheel.Clay.Jobs;
using Claywheel.Platform.Core;
using Claywheel.Platform.Jobs;
using Claywheel.Platform.Rendering;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.Clay;

public sealed class DeformableTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so shifts never add up from one test
    /// to the next.
    /// </summary>
    private readonly ClayFixture clay = new();

    public void Dispose() => clay.Dispose();

    [Theory]
    [InlineData(false, 0.2f)]
    [InlineData(true, 0.1f)]
    public void Working_positions_carry_over_between_passes_only_with_reset_off(bool resetMesh, float expectedShift)
    {
        clay.Deformable.resetMesh = resetMesh;
        clay.AddDeformer<ShiftDeformer>();

        // With reset off the second pass starts from the first one's result, 0 + 0.1 + 0.1 = 0.2;
        // with reset on it starts from the undeformed mesh again and ends at 0.1.
        clay.Deformable.ForceImmediateUpdate();
        clay.Deformable.ForceImmediateUpdate();

        var original = ClayFixture.Quad().Vertices;
        Assert.All(clay.Shown.Zip(original), p => Assert.Equal(p.Second.X + expectedShift, p.First.X, 5));
        Assert.Same(clay.Mesh, clay.Deformable.data!.OriginalMesh);
        // The source mesh must keep its own vertices, because resets and later comparisons go back
        // to it.
        Assert.Equal(original, clay.Mesh.Vertices);
    }

    public enum Skip
    {
        InactiveEntry,
        InactiveObject,
        DisabledComponent,
        UpdateFlagOff,
    }

    [Theory]
    [InlineData(Skip.InactiveEntry)]
    [InlineData(Skip.InactiveObject)]
    [InlineData(Skip.DisabledComponent)]
    [InlineData(Skip.UpdateFlagOff)]
    public void A_deformer_that_cannot_process_is_skipped_and_its_flags_stay_out(Skip how)
    {
        // Recalculating normals or bounds could add flags of its own; with both off, any flag left
        // after the pass must come from the deformer.
        clay.Deformable.normalsRecalculation = NormalsRecalculation.None;
        clay.Deformable.boundsRecalculation = BoundsRecalculation.Never;
        var shift = clay.AddDeformer<ShiftDeformer>(active: how != Skip.InactiveEntry);
        // InactiveEntry has no case here because it was already applied when the deformer was
        // added.
        switch (how)
        {
            case Skip.InactiveObject:
                shift.SceneObject.SetActive(false);
                break;
            case Skip.DisabledComponent:
                shift.Enabled = false;
                break;
            case Skip.UpdateFlagOff:
                shift.update = false;
                break;
        }

        clay.Deformable.Schedule().Complete();

        Assert.Equal(DataFlags.None, clay.Deformable.currentModifiedDataFlags);
        Assert.Equal(ClayFixture.Quad().Vertices, clay.Working);
    }

    [Fact]
    public void A_pass_asked_for_while_the_last_one_is_pending_returns_the_dependency_and_schedules_nothing()
    {
        clay.AddDeformer<ShiftDeformer>();
        var first = clay.Deformable.Schedule();
        Assert.False(first.IsCompleted);

        // An empty job gives a handle that differs from the pending pass's, so the asserts can
        // tell which of the two comes back.
        var unrelated = new ShiftJobless().Schedule();
        var second = clay.Deformable.Schedule(unrelated);

        Assert.Equal(unrelated, second);
        Assert.Equal(first, clay.Deformable.handle);
        clay.Deformable.Complete();
        unrelated.Complete();
        // One shift of 0.1 proves that the second request queued no work; a second pass would have
        // given 0.2.
        Assert.Equal(0.1f, clay.Working[0].X, 5);
    }

    [Fact]
    public void Normals_of_a_single_triangle_face_its_winding()
    {
        // The fourth vertex belongs to no triangle: it gathers no face normal and stays at zero,
        // yet it still stretches the bounds to (5, 5, 5).
        var mesh = new Mesh("tri") { Vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(5, 5, 5)], Triangles = [0, 1, 2] };
        using var single = new ClayFixture(mesh);

        single.Deformable.ForceImmediateUpdate();

        var normals = single.Deformable.data!.DynamicMesh!.Normals;
        // The edges (1, 0, 0) and (0, 1, 0) cross to (0, 0, 1), so this winding faces +Z.
        Assert.All(normals[..3], n => Assert.Equal(Vector3.UnitZ, n));
        Assert.Equal(Vector3.Zero, normals[3]);
        Assert.Equal(new Vector3(0, 0, 0), single.Deformable.data.DynamicMesh.Bounds.Min);
        Assert.Equal(new Vector3(5, 5, 5), single.Deformable.data.DynamicMesh.Bounds.Max);
    }

    [Fact]
    public void Normals_gathered_per_vertex_on_the_workers_are_the_bits_of_a_serial_walk_of_the_triangles()
    {
        // A lumpy lump, with a degenerate triangle and one that lists a corner twice.
        var lump = Claywheel.Assets.ClayLump.Build().Mesh;
        var positions = lump.Vertices;
        for (int i = 0; i < positions.Length; i++)
        {
            // Each vertex is scaled by a factor between 0.8 and 1.2 that varies with its index, so
            // neighbouring faces get uneven normals.
            positions[i] *= 1f + (0.2f * MathF.Sin(i * 0.37f));
        }

        int[] triangles = [.. lump.Triangles, 0, 1, 2, 3, 3, 4];
        // Done after the scaling so that corners 1 and 2 coincide exactly, which gives the added
        // triangle 0, 1, 2 no area. It must also come before the mesh and the native copy are
        // built, so both see the same positions.
        positions[2] = positions[1];
        var mesh = new Mesh("lumpy") { Vertices = positions, Triangles = triangles };
        using var fixture = new ClayFixture(mesh);
        fixture.Deformable.ForceImmediateUpdate();

        // The serial walk: every triangle adds its face normal to its corners, in index order, then each is normalised.
        using var vertices = new NativeArray<Vector3>(positions, Allocator.Persistent);
        using var indices = new NativeArray<int>(triangles, Allocator.Persistent);
        using var expected = new NativeArray<Vector3>(positions.Length, Allocator.Persistent);
        new AccumulateNormalsJob { vertices = vertices, normals = expected, triangles = indices }.Run();
        // Normalising has to wait until every triangle has been added, since it works on the
        // finished sums.
        new NormalizeNormalsJob { normals = expected }.Run(expected.Length);

        // Compared without a tolerance: float sums depend on their order, so the workers have to
        // add the faces of a vertex in the same order as the serial walk.
        Assert.Equal(expected.ToArray(), fixture.Deformable.data!.DynamicMesh!.Normals);
    }

    [Fact]
    public void Bounds_boxed_along_with_the_gathered_normals_are_those_of_one_walk_over_the_positions()
    {
        var lump = Claywheel.Assets.ClayLump.Build(2).Mesh;
        var positions = lump.Vertices;

        // Extremes at the start, inside and at the very end of the boxed runs, and a negative zero.
        positions[0] = new Vector3(-0f, -3f, 0.5f);
        // Needs a lump of more than 1000 vertices, which is why this one is not replaced by the
        // small quad.
        positions[1000] = new Vector3(8f, 0.2f, -6f);
        positions[^1] = new Vector3(-7f, 9f, 0f);
        using var fixture = new ClayFixture(new Mesh("lump") { Vertices = positions, Triangles = lump.Triangles });
        // No deformer was added, so the pass leaves the positions alone and the bounds can be
        // checked against the input array.
        fixture.Deformable.ForceImmediateUpdate();

        using var vertices = new NativeArray<Vector3>(positions, Allocator.Persistent);
        using var expected = new NativeArray<Bounds>(1, Allocator.Persistent);
        new BoundsJob { vertices = vertices, bounds = expected }.Run();
        Assert.Equal(expected[0], fixture.Deformable.data!.DynamicMesh!.Bounds);
    }

    [Fact]
    public void Reset_mesh_shows_the_undeformed_shape_until_the_next_apply_shows_the_working_one_again()
    {
        clay.AddDeformer<ShiftDeformer>();
        clay.Deformable.ForceImmediateUpdate();

        // Only the shown mesh goes back; the working positions keep their 0.1, which is why the
        // next pass shows 0.2 and not 0.1.
        clay.Deformable.ResetMesh();
        Assert.Equal(ClayFixture.Quad().Vertices, clay.Shown);

        clay.Deformable.ForceImmediateUpdate();
        Assert.Equal(0.2f, clay.Shown[0].X, 5);
    }

    [Fact]
    public void Disabling_gives_the_target_its_undeformed_mesh_and_enabling_starts_again_from_it()
    {
        clay.AddDeformer<ShiftDeformer>();
        clay.Deformable.ForceImmediateUpdate();
        var filter = clay.Deformable.GetComponent<MeshFilter>()!;
        // The filter holds a separate mesh while the clay is active, so finding the source mesh
        // there after the switch-off is a real change.
        Assert.NotSame(clay.Mesh, filter.SharedMesh);

        clay.Deformable.SceneObject.SetActive(false);
        Assert.Same(clay.Mesh, filter.SharedMesh);
        clay.Deformable.SceneObject.SetActive(true);
        clay.Deformable.ForceImmediateUpdate();

        // Unlike ResetMesh, switching off and on drops the working positions: one pass from the
        // undeformed mesh gives 0.1.
        Assert.Equal(0.1f, clay.Shown[0].X, 5);
    }

    [Fact]
    public void Pause_skips_passes_and_stop_finishes_the_pending_one_and_shows_the_undeformed_shape()
    {
        clay.AddDeformer<ShiftDeformer>();
        clay.Deformable.UpdateMode = UpdateMode.Pause;
        clay.Deformable.ForceImmediateUpdate();
        Assert.Equal(ClayFixture.Quad().Vertices, clay.Shown);

        clay.Deformable.UpdateMode = UpdateMode.Custom;
        clay.Deformable.ForceImmediateUpdate();
        // Left pending on purpose, so that Stop has a pass to finish.
        clay.Deformable.Schedule();
        clay.Deformable.UpdateMode = UpdateMode.Stop;

        Assert.True(clay.Deformable.handle.IsCompleted);
        Assert.Equal(ClayFixture.Quad().Vertices, clay.Shown);
        // The forced pass and the pending one both count, 0.1 + 0.1, although the shown mesh is
        // already undeformed; the paused pass added nothing.
        Assert.Equal(0.2f, clay.Working[0].X, 5);
    }

    [Fact]
    public void The_mesh_smoother_hands_the_clay_its_finer_mesh_as_the_new_undeformed_shape()
    {
        clay.AddDeformer<ShiftDeformer>();
        clay.Deformable.ForceImmediateUpdate();
        var smoother = clay.Deformable.SceneObject.AddComponent<MeshSmoother>();
        smoother.deformable = clay.Deformable;
        smoother.subdivisionLevel = 1;
        // The smoother is not called directly: a press and release followed by a few frames brings
        // it to hand over its mesh.
        clay.Context.Input.Press(10, 10).Release();
        clay.Engine.RunFrames(3);

        // The finer mesh is cut from the shifted shape the clay showed; the next pass shifts it from there.
        var finer = clay.Deformable.data!.OriginalMesh!;
        Assert.Same(smoother.mesh, finer);
        // One subdivision keeps the 4 corners and adds a midpoint on each of the 5 edges, four
        // sides and a diagonal: 4 + 5 = 9.
        Assert.Equal(9, finer.VertexCount);
        Assert.InRange(finer.Vertices.Min(v => v.X), 0.099f, 0.101f);
        clay.Deformable.ForceImmediateUpdate();
        Assert.Equal(9, clay.Shown.Length);
        Assert.All(clay.Shown.Zip(finer.Vertices), p => Assert.Equal(p.Second.X + 0.1f, p.First.X, 5));
    }

    private struct ShiftJobless : IJob
    {
        public readonly void Execute()
        {
        }
    }
}
