/*
 * Checks the motion and maths helpers of BrovGamesUtils, mostly by comparing results with values
 * worked out by hand. The constructor adds a PhysicsSystem to the engine of each test before the
 * test body runs. The bump test differs from the rest: it starts a coroutine on a component and
 * steps the engine to watch the scale change over time.
 */
using System.Numerics;
using BrovGames.Utils;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.Utils;

public sealed class MotionHelperTests : IDisposable
{
    private readonly GameTestContext ctx = new();

    public MotionHelperTests() => ctx.Engine.AddSystem(new PhysicsSystem(ctx.Engine));

    public void Dispose() => ctx.Dispose();

    private enum Suit
    {
        Hearts,
        Spades,
        Clubs,
    }

    [Fact]
    public void Launch_velocity_follows_the_range_formula_and_a_zero_direction_gives_zero()
    {
        // The expected speeds below use 9.81, so gravity is set here rather than taken from
        // whatever is current.
        Physics.Gravity = new Vector3(0f, -9.81f, 0f);
        var v = BrovGamesUtils.BallisticVel(Vector3.Zero, new Vector3(10f, 0f, 0f), 45f);
        // The range formula gives speed² = distance * g / sin(2 * angle). At 45 degrees the sine
        // is 1, so the speed is sqrt(10 * 9.81), about 9.90, shared equally between X and Y.
        Assert.Equal(MathF.Sqrt(98.1f), v.Length(), 3);
        Assert.Equal(v.X, v.Y, 4);
        Assert.Equal(0f, v.Z);
        Assert.Equal(v, BrovGamesUtils.BallisticVel(new Vector3(10f, 0f, 0f), 45f));

        // Launched at that speed, the flight lands on the target.
        float t = 2f * v.Y / 9.81f;
        Assert.Equal(10f, BrovGamesUtils.FutureRigidbodyPosition(t, v, Vector3.Zero).X, 2);

        Assert.Equal(Vector3.Zero, BrovGamesUtils.BallisticVel(Vector3.One, Vector3.One, 45f));
        // An angle of 0 makes sin(2 * angle) zero, which leaves the formula without a finite
        // speed. The result is NaN, not a zero vector, so a caller has to keep the angle away from
        // 0.
        Assert.True(float.IsNaN(BrovGamesUtils.BallisticVel(new Vector3(10f, 0f, 0f), 0f).X));
    }

    /// <summary>
    /// Bits 3 and 12 together give 12, the higher one. The empty mask gives -1, and so do the two
    /// masks here that have bit 31 set and are therefore negative.
    /// </summary>
    [Theory]
    [InlineData(1 << 8, 8)]
    [InlineData(1, 0)]
    [InlineData((1 << 3) | (1 << 12), 12)]
    [InlineData(1 << 30, 30)]
    [InlineData(0, -1)]
    [InlineData(-1, -1)]
    [InlineData(int.MinValue, -1)]
    public void A_layer_mask_names_its_highest_layer(int mask, int layer) =>
        Assert.Equal(layer, BrovGamesUtils.LayermaskToLayer(new LayerMask(mask)));

    /// <summary>
    /// The heights fit 4 * height * t * (1 - t) with a height of 3: t = 0.5 gives 3 and t = 1.5
    /// gives 12 * 1.5 * -0.5 = -9. X and Z stop at the end points, while the height goes on
    /// falling.
    /// </summary>
    public static TheoryData<float, Vector3> ParabolaPoints => new()
    {
        { 0f, new Vector3(0f, 0f, 0f) },
        { 0.5f, new Vector3(2f, 3f, 4f) }, // the midpoint raised by the height
        { 1f, new Vector3(4f, 0f, 8f) },
        { 1.5f, new Vector3(4f, -9f, 8f) }, // at the end horizontally, still on the parabola
        { -0.5f, new Vector3(0f, -9f, 0f) },
    };

    [Theory]
    [MemberData(nameof(ParabolaPoints))]
    public void A_hop_peaks_at_its_middle_and_keeps_to_the_parabola_outside_it(float t, Vector3 expected)
    {
        var p = BrovGamesUtils.Parabola(Vector3.Zero, new Vector3(4f, 0f, 8f), 3f, t);
        Assert.Equal(expected.X, p.X, 4);
        Assert.Equal(expected.Y, p.Y, 4);
        Assert.Equal(expected.Z, p.Z, 4);
    }

    /// <summary>
    /// The points fit x = 2 * sin(angle) and y = 2 * cos(angle) in degrees, so 90 gives (2, 0). Z
    /// comes from the centre unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 2f)]
    [InlineData(90f, 2f, 0f)]
    [InlineData(180f, 0f, -2f)]
    [InlineData(270f, -2f, 0f)]
    public void A_circle_starts_straight_up_and_runs_clockwise(float angle, float x, float y)
    {
        var p = BrovGamesUtils.Circle(angle, new Vector3(0f, 0f, 5f), 2f);
        Assert.Equal(x, p.X, 4);
        Assert.Equal(y, p.Y, 4);
        Assert.Equal(5f, p.Z);
    }

    [Fact]
    public void A_damped_swing_decays_and_a_random_enum_value_is_one_of_its_values()
    {
        Assert.Equal(1f, BrovGamesUtils.DampedSineWave(0f, 2f, 5f, 0f), 5);
        Assert.Equal(MathF.Exp(-2f) * MathF.Cos(5f + 0.3f), BrovGamesUtils.DampedSineWave(1f, 2f, 5f, 0.3f), 5);

        // With three equally likely values, the odds of missing one in 300 draws are below 1 in
        // 10^50, so the test does not depend on luck.
        var seen = Enumerable.Range(0, 300).Select(_ => BrovGamesUtils.RandomEnumValue<Suit>()).ToHashSet();
        Assert.Equal(Enum.GetValues<Suit>().ToHashSet(), seen);
    }

    [Fact]
    public void A_plot_fills_overlapping_blocks_and_leaves_the_last_entries_at_the_origin()
    {
        var body = new SceneObject("Shot").AddComponent<Rigidbody>();
        // The array has 5 * 3 = 15 entries, of which 0 to 12 are written. The flight starts at
        // height 10 and moves along x, so a written entry cannot be mistaken for an untouched zero
        // one.
        var points = BrovGamesUtils.Plot(body, new Vector3(0f, 10f, 0f), new Vector3(3f, 5f, 0f), 5, 3);

        Assert.Equal(15, points.Length);
        Assert.All(points[..13], p => Assert.NotEqual(Vector3.Zero, p));
        Assert.Equal(Vector3.Zero, points[13]);
        Assert.Equal(Vector3.Zero, points[14]);
        // The flight moves on along x from entry to entry within a block.
        Assert.True(points[1].X > points[0].X && points[12].X > points[9].X);
    }

    [Fact]
    public void A_bump_swells_the_scale_and_comes_back_to_it_exactly()
    {
        // Serves here only as the component that runs the coroutine.
        var holder = new SceneObject("Holder").AddComponent<Claywheel.Game.LevelEndKeys>();
        var target = new SceneObject("Target").Transform;
        target.LocalScale = new Vector3(2f);
        float largest = 0f;
        holder.StartCoroutine(BrovGamesUtils.Bump(1.5f, target, 4f, 0.1f));
        for (int i = 0; i < 120; i++)
        {
            ctx.Engine.Step(1f / 60f);
            largest = MathF.Max(largest, target.LocalScale.X);
        }

        // The peak is 2 * 1.5 = 3; the margin up to 3.2 allows for a frame that steps past it.
        Assert.InRange(largest, 3f, 3.2f);
        Assert.Equal(new Vector3(2f), target.LocalScale);

        // No speed would never reach the peak: the bump ends where it began instead of running for ever.
        int before = ctx.Engine.RunningCoroutineCount;
        holder.StartCoroutine(BrovGamesUtils.Bump(1.5f, target, 0f, 0f));
        ctx.Engine.Advance(0.2f);
        Assert.Equal(before, ctx.Engine.RunningCoroutineCount);
        Assert.Equal(new Vector3(2f), target.LocalScale);
    }
}
