/*
 * Checks the sponge at two levels: SpongeJob alone on a single vertex, and SmoothSpongeDeform
 * inside a whole clay fixture built by SpongeRig. The deformer works in two phases. The first pass
 * after switching on only starts a preparation, which smooths a copy of the clay while the engine
 * steps; passes after it has finished draw the clay towards that copy. Most rig tests therefore
 * force one pass, call WaitUntilReady, and then compare the copy with LiteralSmoothing or force
 * further passes and look at the radii.
 */
using System.Numerics;
using Claywheel.Clay;
using Claywheel.Clay.Jobs;
using Claywheel.Platform.Core;
using Claywheel.Platform.Jobs;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.Clay;

public sealed class SpongeTests
{
    /// <summary>One vertex through a sponge pass over the band y 0 to 0.6: working, undeformed and smoothed position, r, result.</summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, float, Vector3> JobCases => new()
    {
        { "the foot", new(0.6f, 0.01f, 0f), new(0.5f, 0.01f, 0f), new(0.5f, 0.01f, 0f), 0f, new(0.6f, 0.01f, 0f) },
        { "above the band", new(0.6f, 0.61f, 0f), new(0.5f, 0.61f, 0f), new(0.5f, 0.61f, 0f), 0f, new(0.6f, 0.61f, 0f) },
        { "not outside the sponge", new(0.3f, 0.5f, 0f), new(0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), 0.6f, new(0.3f, 0.5f, 0f) },
        { "on the axis", new(0f, 0.5f, 0f), new(0f, 0.5f, 0f), new(0.1f, 0.5f, 0f), 0f, new(0f, 0.5f, 0f) },

        // k = 1: the radius stays, the height goes back.
        { "on the smoothed surface", new(0.5f, 0.55f, 0f), new(0.5f, 0.5f, 0f), new(0.5f, 0.55f, 0f), 0.5f, new(0.5f, 0.5f, 0f) },

        // l = 0.6 − 0.1 × 0.02 = 0.598, k = 0.598² − 0.36 + 1; a hollow: m = 0.402, k = 0.402² − 0.16 + 1.
        { "standing out", new(0.6f, 0.5f, 0f), new(0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), 0f, new(0.6f * 0.997604f, 0.5f, 0f) },
        { "in a hollow", new(0f, 0.5f, 0.4f), new(0f, 0.5f, 0.5f), new(0f, 0.5f, 0.5f), 0f, new(0f, 0.5f, 0.4f * 1.001604f) },

        // The wheel turned the vertex a quarter since the copy was smoothed: it is measured at its own angle.
        { "turned since smoothing", new(0f, 0.5f, 0.5f), new(0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), 0f, new(0f, 0.5f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(JobCases))]
    public void A_sponge_pass_draws_vertices_outside_the_sponge_towards_the_smoothed_surface(string why, Vector3 v, Vector3 o, Vector3 s, float r, Vector3 expected)
    {
        using var vertices = new NativeArray<Vector3>([v], Allocator.Persistent);
        using var original = new NativeArray<Vector3>([o], Allocator.Persistent);
        using var smooth = new NativeArray<Vector3>([s], Allocator.Persistent);

        new SpongeJob
        {
            // The sponge stands r out from the axis. Here top and bottom are heights in their own
            // right, not offsets from modifierPos: the vertex at 0.61 must stay put although it is
            // only 0.31 above the sponge.
            modifierPos = new Vector3(r, 0.3f, 0f),
            top = 0.6f,
            bottom = 0f,
            meshToAxis = Matrix4x4.Identity,
            vertices = vertices,
            originalVertices = original,
            smoothVertices = smooth,
        }.Run();

        // The smallest change of radius expected from a case is 0.4 × 0.001604, about 0.00064, so
        // this tolerance cannot hide a vertex that failed to move.
        Assert.True(Vector3.Distance(expected, vertices[0]) < 1e-6f, $"{why}: {vertices[0]} instead of {expected}");
    }

    [Fact]
    public void Switched_on_the_sponge_prepares_first_changing_nothing_then_sponges_towards_the_smoothed_shape()
    {
        using var rig = new SpongeRig();
        var start = rig.Clay.Shown;
        Assert.False(rig.Sponge.activated || rig.Sponge.IsInitialized || rig.Sponge.Calculating);
        Assert.Equal(start.Length, rig.Sponge.smoothedVertices.Length);

        // The first pass starts the preparation and the second falls while it runs. Neither may
        // move a vertex, as there is no finished copy to draw towards.
        rig.Clay.Deformable.ForceImmediateUpdate();
        Assert.True(rig.Sponge.Calculating);
        Assert.False(rig.Sponge.activated);
        rig.Clay.Deformable.ForceImmediateUpdate();
        Assert.Equal(start, rig.Clay.Shown);

        rig.WaitUntilReady();
        Assert.True(rig.Sponge.activated && rig.Sponge.IsInitialized);
        Assert.Equal(LiteralSmoothing.Smooth(rig.Clay.Mesh.Triangles, start), rig.Sponge.smoothedVertices.ToArray());

        rig.Clay.Deformable.ForceImmediateUpdate();
        Assert.NotEqual(start, rig.Clay.Shown);
    }

    [Fact]
    public void Switched_off_while_preparing_and_on_again_the_sponge_prepares_afresh_from_the_shape_it_finds()
    {
        using var rig = new SpongeRig();
        rig.Clay.Deformable.ForceImmediateUpdate();
        Assert.True(rig.Sponge.Calculating);

        // Switching off in mid-preparation has to discard the work. The clay is then shifted, so a
        // copy left over from the first start would fail the comparison at the end.
        rig.Sponge.SceneObject.SetActive(false);
        var shift = rig.Clay.AddDeformer<ShiftDeformer>();
        shift.offset = new Vector3(0f, 0.05f, 0f);
        rig.Clay.Deformable.ForceImmediateUpdate();
        // The shift must act in one pass only. Left on, it could move the clay again in the pass
        // that takes the copy, and that would no longer be the shape held in moved.
        shift.update = false;
        var moved = rig.Clay.Working;

        rig.Sponge.SceneObject.SetActive(true);
        Assert.False(rig.Sponge.Calculating || rig.Sponge.IsInitialized || rig.Sponge.activated);
        Assert.All(rig.Sponge.smoothedVertices.ToArray(), p => Assert.Equal(Vector3.Zero, p));

        rig.Clay.Deformable.ForceImmediateUpdate();
        Assert.True(rig.Sponge.Calculating);
        rig.WaitUntilReady();

        Assert.Equal(LiteralSmoothing.Smooth(rig.Clay.Mesh.Triangles, moved), rig.Sponge.smoothedVertices.ToArray());
    }

    [Fact]
    public void The_copy_to_smooth_is_taken_after_the_jobs_before_the_sponge_in_its_pass()
    {
        using var rig = new SpongeRig(shiftFirst: true);
        // The shift was added to the clay before the sponge and so runs earlier in the same pass.
        // A copy taken at the start of the pass would lack the offset and give other smoothed
        // positions.
        var shifted = rig.Clay.Mesh.Vertices.Select(p => p + rig.Shift!.offset).ToArray();

        rig.Clay.Deformable.ForceImmediateUpdate();
        rig.Shift!.update = false;
        rig.WaitUntilReady();

        Assert.Equal(LiteralSmoothing.Smooth(rig.Clay.Mesh.Triangles, shifted), rig.Sponge.smoothedVertices.ToArray());
    }

    [Fact]
    public void Sponge_passes_add_up_and_draw_a_bump_further_in_each_time()
    {
        using var rig = new SpongeRig();
        rig.Clay.Deformable.ForceImmediateUpdate();
        rig.WaitUntilReady();

        float last = Radius(rig.Clay.Shown[SpongeRig.Bump]);
        for (int pass = 0; pass < 5; pass++)
        {
            rig.Clay.Deformable.ForceImmediateUpdate();
            float now = Radius(rig.Clay.Shown[SpongeRig.Bump]);
            // Each pass must start from the result of the one before. If it started again from the
            // undeformed mesh, the second radius would equal the first and this would fail.
            Assert.True(now < last - 1e-4f, $"pass {pass}: {now} after {last}");
            last = now;
        }
    }

    [Fact]
    public void A_clay_mesh_changed_after_the_preparation_is_smoothed_again_before_it_is_sponged()
    {
        using var rig = new SpongeRig();
        rig.Clay.Deformable.ForceImmediateUpdate();
        rig.WaitUntilReady();

        var finer = TurnedMesh.Build(31, 40);
        rig.Clay.Deformable.ChangeMesh(finer);
        rig.Clay.Deformable.ForceImmediateUpdate();
        Assert.True(rig.Sponge.Calculating);
        // The finished copy belongs to the old mesh, with other vertices, so the pass that notices
        // the change may only start a new preparation and must show the finer mesh untouched.
        Assert.Equal(finer.Vertices, rig.Clay.Shown);

        rig.WaitUntilReady();
        Assert.Equal(LiteralSmoothing.Smooth(finer.Triangles, finer.Vertices), rig.Sponge.smoothedVertices.ToArray());
    }

    [Fact]
    public void Sponging_the_turning_clay_gives_the_radii_of_sponging_it_standing_still()
    {
        // Runs the same passes on a rig of its own, with the rotation on or off. One pass turns
        // the clay 360 / 32 = 11.25 degrees, exactly one column, and the loop makes two full
        // turns. Positions differ between the runs, so only the radii are returned, in vertex
        // order.
        float[] Sponged(bool turning)
        {
            using var rig = new SpongeRig();
            var rotate = rig.Clay.AddDeformer<RotateDeform>();
            rotate.direction = new SceneObject("turn per pass").Transform;
            rotate.update = turning;
            rotate.direction.LocalEulerAngles = new Vector3(0f, 360f / SpongeRig.Columns, 0f);
            rig.Clay.Deformable.ForceImmediateUpdate();
            rig.WaitUntilReady();
            for (int pass = 0; pass < 2 * SpongeRig.Columns; pass++)
            {
                rig.Clay.Deformable.ForceImmediateUpdate();
            }

            return [.. rig.Clay.Shown.Select(Radius)];
        }

        var still = Sponged(turning: false);
        var turned = Sponged(turning: true);

        Assert.All(Enumerable.Range(0, still.Length), i => Assert.Equal(still[i], turned[i], 4));
    }

    private static float Radius(Vector3 p) => MathF.Sqrt((p.X * p.X) + (p.Z * p.Z));

    /// <summary>
    /// A clay cylinder of radius 0.5 (rings every 0.05) with one vertex pushed out, and a sponge at the axis whose
    /// band is ±0.1 about its height 0.5. The sponge is switched on when the rig is built.
    /// </summary>
    private sealed class SpongeRig : IDisposable
    {
        public const int Columns = 32;
        /// <summary>
        /// Column 3 of ring 10, at height 10 × 0.05 = 0.5, the middle of the sponge's band.
        /// </summary>
        public const int Bump = (10 * Columns) + 3;

        public SpongeRig(bool shiftFirst = false)
        {
            var mesh = TurnedMesh.Build(21, Columns);
            var vertices = mesh.Vertices;
            // Scaling x and z by 1.2 puts the vertex at radius 0.6 and leaves its height alone.
            vertices[Bump] *= new Vector3(1.2f, 1f, 1.2f);
            mesh.Vertices = vertices;
            Clay = new ClayFixture(mesh);
            // Deformers run in the order they are added, so the shift has to be added before the
            // sponge further down.
            if (shiftFirst)
            {
                Shift = Clay.AddDeformer<ShiftDeformer>();
            }

            Tool = new SceneObject("sponge tool").Transform;
            // One transform serves as both sponge and axis, so the sponge's distance from the axis
            // is 0 and the clay wall in the band always counts as outside it.
            Tool.Position = new Vector3(0f, 0.5f, 0f);
            var obj = new SceneObject("sponging");
            // The object stays inactive until the fields are set and the clay knows the deformer,
            // so switching it on at the end finds everything in place.
            obj.SetActive(false);
            Sponge = obj.AddComponent<SmoothSpongeDeform>();
            Sponge.deformable = Clay.Deformable;
            Sponge.modifier = Tool;
            Sponge.axis = Tool;
            // Unlike the heights given to SpongeJob above, these are offsets from the tool, so the
            // band runs from 0.4 to 0.6.
            Sponge.top = 0.1f;
            Sponge.bottom = -0.1f;
            Sponge.factor = 1f;
            Clay.Deformable.AddDeformer(Sponge);
            obj.SetActive(true);
        }

        public ClayFixture Clay { get; }

        public Transform Tool { get; }

        public ShiftDeformer? Shift { get; }

        public SmoothSpongeDeform Sponge { get; }

        /// <summary>
        /// Runs frames of a poll interval until the preparation has finished; past its last poll it waits for the job
        /// itself, so this ends.
        /// </summary>
        public void WaitUntilReady()
        {
            // Each step advances the engine by one whole poll interval. The loop allows MaxPolls +
            // 1 steps, one more than the polls, so the last can be the one that waits for the job.
            for (int frame = 0; frame <= SmoothSpongeDeform.MaxPolls && !Sponge.IsInitialized; frame++)
            {
                Clay.Engine.Step(SmoothSpongeDeform.PollInterval);
            }

            Assert.True(Sponge.IsInitialized, "the preparation never finished");
        }

        public void Dispose() => Clay.Dispose();
    }
}
