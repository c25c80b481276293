using System.Numerics;
using Claywheel.Clay;
using Claywheel.Clay.Jobs;
using Claywheel.Platform.Core;
using Claywheel.Platform.Jobs;
using Claywheel.Platform.Rendering;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.Clay;

public sealed class FormingTests
{
    private const float Inf = float.PositiveInfinity;

    /// <summary>One vertex through the job: working and undeformed position, hand height and distance, expected result.</summary>
    public static TheoryData<string, Vector3, Vector3, float, float, Vector3> JobCases => new()
    {
        // An untouched vertex goes a tenth (factor) of the way to its undeformed position scaled by the hand's distance.
        { "untouched, hand in", new(0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), 0.5f, 0.6f, new(0.5f + ((0.3f - 0.5f) * 0.1f), 0.5f, 0f) },
        { "untouched, far in height", new(0f, 0.9f, 0.5f), new(0f, 0.9f, 0.5f), 0.1f, 1.4f, new(0f, 0.9f, 0.5f + ((0.7f - 0.5f) * 0.1f)) },
        { "hand at the axis counts as 0.2", new(0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), 0.5f, 0.05f, new(0.5f + ((0.1f - 0.5f) * 0.1f), 0.5f, 0f) },
        { "below the band", new(0.5f, -0.01f, 0f), new(0.5f, -0.01f, 0f), 0.5f, 0.6f, new(0.5f, -0.01f, 0f) },
        { "above the band", new(0.5f, 1.01f, 0f), new(0.5f, 1.01f, 0f), 0.5f, 0.6f, new(0.5f, 1.01f, 0f) },
        { "hand stretching near the axis", new(0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), 0.5f, 0.01f, new(0.5f, 0.5f, 0f) },

        // Moved 0.2 at the hand's height: S = 0, so the pull is to the hand's radius, height back towards the original.
        { "moved, level with the hand", new(0.4f, 0.6f, 0f), new(0.5f, 0.5f, 0f), 0.6f, 0.6f, new(0.4f + ((0.3f - 0.4f) * 0.1f), 0.6f - 0.01f, 0f) },

        // t = 1 (falloff 2, half the band away): S = 1, k = (1 − D)·m.
        // Turned a quarter by the wheel: measured against the undeformed point at its own angle, so it only moves in.
        { "turned by the wheel", new(0f, 0.5f, -0.5f), new(0.5f, 0.5f, 0f), 0.5f, 0.6f, new(0f, 0.5f, -0.5f + ((-0.3f + 0.5f) * 0.1f)) },

        { "moved, half a band away", new(0.4f, 0.5f, 0f), new(0.5f, 0.5f, 0f), 0f, 0.6f, new(0.4f + ((0.9f * 0.6f * 0.5f) - 0.4f) * 0.1f, 0.5f, 0f) },

        // Far from the hand (t = 2, S = −4) a vertex moved 0.3 out would aim at (1 + 1.2)·1.2 = 2.64 of its radius and
        // run away pass after pass; it aims no farther than the hand's radius. One moved 0.3 in, with the hand in at
        // 0.3, aims no farther out than its undeformed radius.
        { "far above, moved out, hand out", new(0.8f, 0.9f, 0f), new(0.5f, 0.9f, 0f), -0.1f, 1.2f, new(0.8f + ((0.6f - 0.8f) * 0.1f), 0.9f, 0f) },
        { "far above, moved in, hand in", new(0.2f, 0.9f, 0f), new(0.5f, 0.9f, 0f), -0.1f, 0.6f, new(0.2f + ((0.5f - 0.2f) * 0.1f), 0.9f, 0f) },

        // S·D above 1 would aim through the axis; the target stops at it.
        { "moved far, never through the axis", new(1.7f, 0.5f, 0f), new(0.5f, 0.5f, 0f), 0f, 0.6f, new(1.7f - (1.7f * 0.1f), 0.5f, 0f) },
    };

    [Theory]
    [MemberData(nameof(JobCases))]
    public void The_forming_job_pulls_band_vertices_towards_the_scaled_undeformed_position(string why, Vector3 v, Vector3 o, float handY, float handDistance, Vector3 expected)
    {
        using var vertices = new NativeArray<Vector3>([v], Allocator.Persistent);
        using var original = new NativeArray<Vector3>([o], Allocator.Persistent);
        var job = new FormingJob
        {
            falloffFactor = 2f,
            localModifierPos = new Vector3(handDistance, handY, 0f),
            swipeUpX = 0.02f,
            modifierPos = handDistance,
            factor = 0.1f,
            top = 1f,
            bottom = 0f,
            meshToAxis = Matrix4x4.Identity,
            vertices = vertices,
            originalVertices = original,
        };

        job.Run(1);

        Assert.True(Vector3.Distance(expected, vertices[0]) < 1e-5f, $"{why}: {vertices[0]} instead of {expected}");
    }

    [Theory]
    [InlineData(1.0f, 1.5f, 1, 0f)] // a jump of 0.5 counts as no move
    [InlineData(1.02f, 1f, 1, 0.02f)]
    [InlineData(0.98f, 1f, 1, -0.02f)]
    [InlineData(1.08f, 1f, 2, 0.04f)] // damping halves the move
    [InlineData(1f, -Inf, 1, 0f)] // the first stretching pass after forming
    [InlineData(1f, 1f, 0, float.NaN)] // undamped and at rest: no number, left for the stretch to read
    public void A_stretch_counts_only_small_vertical_moves(float y, float lastY, float damping, float expected) =>
        Assert.Equal(expected, FormingDeform.DampedMove(y, lastY, damping), 5);

    [Theory]
    [InlineData(1.2f, 0.02f, 1.22f)]
    [InlineData(1.49f, 0.05f, 1.5f)] // capped by maxScale
    [InlineData(1.0f, -0.05f, 1f)] // never below 1
    [InlineData(1.2f, float.NaN, 1.5f)] // a goal that is not a number becomes maxScale
    public void The_vertical_scale_moves_towards_a_clamped_goal_while_x_and_z_relax(float sy, float d, float goal)
    {
        float rate = d < 0f ? 0.25f : 0.5f;
        var s = FormingDeform.StretchedScale(new Vector3(1.2f, sy, 0.8f), d, 1.5f, 0.5f, 0.25f);

        Assert.Equal(1.2f + ((1f - 1.2f) * rate), s.X, 5);
        Assert.Equal(sy + ((goal - sy) * rate), s.Y, 5);
        Assert.Equal(0.8f + ((1f - 0.8f) * rate), s.Z, 5);
    }

    [Fact]
    public void A_scale_between_1_and_max_stays_there_under_any_moves()
    {
        var random = new GameRandom(7);
        var s = new Vector3(1f, 1.2f, 1f);
        for (int i = 0; i < 2000; i++)
        {
            s = FormingDeform.StretchedScale(s, random.Range(-0.06f, 0.06f), 1.5f, random.Value, random.Value);
            Assert.InRange(s.Y, 1f, 1.5f);
        }
    }

    public enum Off
    {
        NoFactor,
        EmptyBand,
        NotActivated,
    }

    [Theory]
    [InlineData(Off.NoFactor)]
    [InlineData(Off.EmptyBand)]
    [InlineData(Off.NotActivated)]
    public void A_switched_off_forming_pass_returns_the_dependency_and_touches_nothing(Off how)
    {
        using var rig = new FormingRig();
        rig.Forming.factor = how == Off.NoFactor ? 0f : 0.1f;
        rig.Forming.top = how == Off.EmptyBand ? 0f : 1f;
        rig.Forming.activated = how != Off.NotActivated;
        rig.Hand.Position = new Vector3(0.01f, 0.5f, 0f); // near the axis: would stretch if it ran

        var dependency = new JobHandle();
        var returned = rig.Forming.Process(rig.Clay.Deformable.data!, dependency);

        Assert.Equal(dependency, returned);
        Assert.Equal(Vector3.One, rig.Stretched.LocalScale);
    }

    [Fact]
    public void Near_the_axis_an_upward_drag_stretches_the_clay_and_leaves_its_vertices()
    {
        using var rig = new FormingRig();
        rig.Hand.Position = new Vector3(0.005f, 0.5f, 0f);
        for (int i = 0; i < 20; i++)
        {
            rig.Clay.Deformable.ForceImmediateUpdate();
            rig.Hand.Position += new Vector3(0f, 0.02f, 0f);
        }

        Assert.True(rig.Stretched.LocalScale.Y > 1.05f, $"{rig.Stretched.LocalScale}");
        Assert.Equal(rig.Clay.Mesh.Vertices, rig.Clay.Shown);
    }

    [Fact]
    public void An_undamped_hand_at_rest_near_the_axis_stretches_the_clay_towards_its_largest_scale()
    {
        using var rig = new FormingRig();
        rig.Forming.moveDamping = 0f;
        rig.Hand.Position = new Vector3(0.005f, 0.5f, 0f);
        for (int i = 0; i < 3; i++)
        {
            rig.Clay.Deformable.ForceImmediateUpdate();
        }

        // The first pass follows forming and moves nothing; each one after it goes half way to maxScale.
        Assert.Equal(1f + (0.5f * 0.75f), rig.Stretched.LocalScale.Y, 4);
    }

    [Fact]
    public void Above_the_top_but_away_from_the_axis_the_hand_stretches_and_forms_in_the_same_pass()
    {
        using var rig = new FormingRig();
        rig.Hand.Position = new Vector3(0.3f, 1.5f, 0f);
        rig.Clay.Deformable.ForceImmediateUpdate();
        rig.Hand.Position += new Vector3(0f, 0.02f, 0f);
        rig.Clay.Deformable.ForceImmediateUpdate();

        Assert.True(rig.Stretched.LocalScale.Y > 1f);
        Assert.NotEqual(rig.Clay.Mesh.Vertices, rig.Clay.Shown);
    }

    [Fact]
    public void The_wheel_turn_after_the_forming_gives_the_bits_of_the_two_jobs_run_one_after_the_other()
    {
        var (lump, top) = Claywheel.Assets.ClayLump.Build();
        using var rig = new FormingRig(lump);
        rig.Forming.topVertexIndex = top;
        rig.Hand.Position = new Vector3(0.4f, 0.5f, 0f);
        var turn = rig.Clay.AddDeformer<RotateDeform>();
        turn.direction = new SceneObject("turn").Transform;
        turn.direction.LocalEulerAngles = new Vector3(0f, 7f, 0f);
        var data = rig.Clay.Deformable.data!;

        using var expected = new NativeArray<Vector3>(data.DynamicNative!.VertexBuffer, Allocator.Persistent);
        for (int pass = 0; pass < 3; pass++)
        {
            Assert.True(rig.Forming.Pass(data, out var forming));
            forming.vertices = expected;
            forming.Run(expected.Length);
            new RotateJob(turn.direction.LocalEulerAngles, expected).Run(expected.Length);
            rig.Clay.Deformable.ForceImmediateUpdate();
        }

        Assert.NotEqual(lump.Vertices, rig.Clay.Working);
        Assert.Equal(expected.ToArray(), rig.Clay.Working);
    }

    /// <summary>A clay quad (or <paramref name="mesh"/>) under a stretched parent, a hand and the wheel axis at the origin.</summary>
    private sealed class FormingRig : IDisposable
    {
        public FormingRig(Mesh? mesh = null)
        {
            Clay = new ClayFixture(mesh);
            Stretched = new SceneObject("stretch").Transform;
            Clay.Deformable.Transform.SetParent(Stretched);
            Hand = new SceneObject("hand").Transform;
            Forming = Clay.AddDeformer<FormingDeform>();
            Forming.modifier = Hand;
            Forming.axis = new SceneObject("axis").Transform;
            Forming.scaleTarget = Stretched;
            Forming.activated = true;
            Forming.factor = 0.1f;
            Forming.falloffFactor = 1f;
            Forming.top = 1f;
            Forming.bottom = 0f;
            Forming.topVertexIndex = 2;
            Forming.swipeUpX = 0.02f;
            Forming.swipeDownY = -1f;
            Forming.maxScale = 1.5f;
            Forming.moveDamping = 1f;
            Forming.scaleSpeed = 0.5f;
            Forming.scaleDownSpeed = 0.5f;
        }

        public ClayFixture Clay { get; }

        public Transform Stretched { get; }

        public Transform Hand { get; }

        public FormingDeform Forming { get; }

        public void Dispose() => Clay.Dispose();
    }
}
