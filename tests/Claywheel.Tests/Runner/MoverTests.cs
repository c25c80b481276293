/*
 * Checks the moving parts of a runner course: movers between two boundaries, turning platforms,
 * risers, bobbing objects, the release of stacked bodies and the push a character gives. The tests
 * build scene objects by hand inside a fresh GameTestContext, set the component fields, step the
 * engine by fixed frames and read back positions, velocities or flags. Fields are set before the
 * first step, so a component starts from the test's values. The physics tests also add a
 * PhysicsSystem before they create bodies, and Dispose tears the context down after each test.
 */
using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;
using Claywheel.Runner;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.Runner;

public sealed class MoverTests : IDisposable
{
    /// <summary>
    /// Fixed step of a sixtieth of a second, so 60 steps make one second and the expected positions
    /// do not depend on real time.
    /// </summary>
    private const float Frame = 1f / 60f;
    private readonly GameTestContext ctx = new();

    public void Dispose() => ctx.Dispose();

    /// <summary>
    /// With length 1 the period is 2, so 1.25 is already on the way down and gives 2 - 1.25 = 0.75.
    /// Length 0.7 has period 1.4, so 0.9 gives 0.5. The negative row pins the wrap below zero:
    /// -0.25 must mirror 0.25 rather than go negative or clamp to 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.25f, 1f, 0.25f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(1.25f, 1f, 0.75f)]
    [InlineData(2f, 1f, 0f)]
    [InlineData(3.5f, 1f, 0.5f)]
    [InlineData(-0.25f, 1f, 0.25f)]
    [InlineData(0.5f, 0.7f, 0.5f)]
    [InlineData(0.9f, 0.7f, 0.5f)]
    public void Ping_pong_rises_and_falls_with_period_twice_its_length(float v, float length, float expected) =>
        Assert.Equal(expected, PingPong.Of(v, length), 4);

    /// <summary>Seconds of travel at speed 1 between boundaries at x 0 and 10, and where it is then.</summary>
    [Theory]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(1.5f, 5f)]
    [InlineData(2f, 0f)]
    [InlineData(2.25f, 2.5f)]
    public void A_mover_ping_pongs_between_its_boundaries(float seconds, float x)
    {
        // A full crossing of the 10 units takes one second, so 2.25 s is one round trip plus a
        // quarter: x 2.5. One frame covers about 0.17 units, so rounding to one decimal still
        // catches a mover that runs a frame early or late.
        var (mover, _, _) = Mover();
        ctx.Engine.Advance(seconds, Frame);
        Assert.Equal(x, mover.Transform.Position.X, 1);
    }

    [Fact]
    public void A_mover_follows_moving_boundaries_and_stops_for_good_on_a_stop_layer()
    {
        var (mover, left, right) = Mover();
        ctx.Engine.Advance(0.5f, Frame);
        // Both ends are raised while the mover is under way. It must read the boundaries again as
        // it runs; one that had kept their starting positions would stay at height 0. With both
        // ends at 4, the height is 4 wherever it is between them.
        left.Position = new Vector3(0f, 4f, 0f);
        right.Position = new Vector3(10f, 4f, 0f);
        ctx.Engine.Advance(Frame, Frame);
        Assert.Equal(4f, mover.Transform.Position.Y, 3);

        mover.Touch(layer: 3); // not a stop layer
        ctx.Engine.Advance(Frame, Frame);
        Assert.False(mover.IsDestroyed);

        mover.Touch(layer: 5);
        // Taken straight after the touch. Half a second is half a crossing, so a mover still
        // running would be far from here when it is compared below. The transform stays readable
        // because it is the component that was destroyed.
        var at = mover.Transform.Position;
        ctx.Engine.Advance(0.5f, Frame);
        Assert.True(mover.IsDestroyed);
        Assert.Equal(at, mover.Transform.Position);
    }

    [Fact]
    public void A_platform_with_too_low_a_speed_gets_a_random_one_and_turns_round_six_units_out()
    {
        var platform = new SceneObject("Platform").AddComponent<MovingPlatform>();
        platform.Transform.Position = new Vector3(2f, 1f, 0f);
        // 0.5 lies below the accepted speeds, which makes the platform replace it with one from 1
        // to 15. The position is set after the component is added, yet the turning points are
        // measured from it, so it has to be in place before the first step.
        platform.speed = 0.5f;
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 600; i++)
        {
            ctx.Engine.Step(Frame);
            float x = platform.Transform.Position.X;
            min = MathF.Min(min, x);
            max = MathF.Max(max, x);
        }

        Assert.InRange(platform.speed, 1f, 15f);
        // speed holds the size and signedSpeed adds the direction, so the two may differ in sign
        // but not in magnitude after any number of turns.
        Assert.Equal(platform.speed, MathF.Abs(platform.signedSpeed));
        // Six units either side of the starting x of 2 gives -4 and 8. Three decimals leave no
        // room for overshoot: at speed 15 one frame covers 0.25 units, so the platform has to stop
        // exactly on the edge when it turns.
        Assert.Equal(-4f, min, 3);
        Assert.Equal(8f, max, 3);
        Assert.Equal(1f, platform.Transform.Position.Y);
    }

    [Fact]
    public void Move_up_eases_toward_its_height_and_bobbing_follows_the_clock()
    {
        var riser = new SceneObject("Riser");
        riser.Transform.Position = new Vector3(1f, 2f, 3f);
        var up = riser.AddComponent<MoveUp>();
        up.dy = 4f;
        up.moveSpeed = 3f;
        var heights = new List<float>();
        for (int i = 0; i < 180; i++)
        {
            ctx.Engine.Step(Frame);
            heights.Add(riser.Transform.Position.Y);
        }

        // Easing shows as shrinking steps: the gain of the second frame must beat the gain a
        // second later. The range check then rules out overshoot past 2 + 4 = 6, and three seconds
        // are enough to come within rounding of that height.
        Assert.True(heights[1] - heights[0] > heights[60] - heights[59]);
        Assert.All(heights, h => Assert.InRange(h, 2f, 6f));
        Assert.Equal(6f, heights[^1], 1);
        Assert.Equal(new Vector2(1f, 3f), new Vector2(riser.Transform.Position.X, riser.Transform.Position.Z));

        var bob = new SceneObject("Bob").AddComponent<MoveUpAndDown>();
        bob.Transform.Position = new Vector3(5f, 9f, 5f);
        ctx.Engine.Step(Frame);
        // The height comes from the engine's clock and replaces the 9 set above. At about 3 s the
        // input is 1.5, which is one period of 1.4 plus 0.1, so the object sits near height 0.1.
        // Reading the clock after the step matches the time the component used.
        Assert.Equal(PingPong.Of(0.5f * ctx.Engine.Time.Time, 0.7f), bob.Transform.Position.Y, 4);
        Assert.Equal(5f, bob.Transform.Position.X);
    }

    [Fact]
    public void A_dismount_frees_its_bodies_once()
    {
        ctx.Engine.AddSystem(new PhysicsSystem(ctx.Engine));
        var bodies = Enumerable.Range(0, 2).Select(i =>
        {
            var body = new SceneObject("Crate " + i).AddComponent<Rigidbody>();
            body.IsKinematic = true;
            return body;
        }).ToArray();
        var stack = new SceneObject("Stack");
        var dismount = stack.AddComponent<Dismount>();
        dismount.otherObjects = bodies;
        var trigger = stack.AddComponent<NotKinematicOnCollision>();
        trigger.dismount = dismount;
        ctx.Engine.Step(Frame);

        trigger.DismountObjects();
        ctx.Engine.Step(Frame);
        Assert.All(bodies, b => Assert.False(b.IsKinematic));
        Assert.True(dismount.IsDestroyed);

        // Made kinematic again by hand so that a second release would show. The dismount was
        // destroyed by the first one, so calling the trigger again must leave this body alone.
        bodies[0].IsKinematic = true;
        trigger.DismountObjects();
        Assert.True(bodies[0].IsKinematic);
    }

    /// <summary>
    /// The push is the horizontal part of the direction times the power: (1, 0, 0.5) at power 2
    /// gives (2, 0, 1). A slight descent of -0.2 still pushes, but its y is dropped, while -0.5
    /// counts as stepping down onto the body.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 0f, 0.5f, 2, 2f, 1f)]
    [InlineData(false, 1f, -0.2f, 0f, 3, 3f, 0f)]
    [InlineData(false, 1f, -0.5f, 0f, 3, 0f, 0f)] // walking down onto it: no push
    [InlineData(true, 1f, 0f, 0f, 3, 0f, 0f)] // kinematic bodies are not pushed
    public void A_character_pushes_free_bodies_along_the_ground(bool kinematic, float x, float y, float z, int power, float vx, float vz)
    {
        ctx.Engine.AddSystem(new PhysicsSystem(ctx.Engine));
        var body = new SceneObject("Ball").AddComponent<Rigidbody>();
        // A frame runs before the push, and gravity would give the body a downward speed in it.
        // The rows that expect no push compare with exactly zero and would then fail.
        body.UseGravity = false;
        body.IsKinematic = kinematic;
        var pusher = new SceneObject("Walker").AddComponent<RigidbodyInteraction>();
        pusher.pushPower = power;
        ctx.Engine.Step(Frame);

        pusher.Push(body, new Vector3(x, y, z));
        Assert.Equal(new Vector3(vx, 0f, vz), body.Velocity);
    }

    /// <summary>
    /// Sets up a level track from x 0 to x 10 with layer 5 as the sole stop layer. Speed is left at
    /// the component's default, and the timings in the tests rest on that. The boundaries are
    /// returned so that a test can move them later.
    /// </summary>
    private (MoveBetweenPoints Mover, Transform Left, Transform Right) Mover()
    {
        var left = new SceneObject("Left").Transform;
        var right = new SceneObject("Right").Transform;
        right.Position = new Vector3(10f, 0f, 0f);
        var mover = new SceneObject("Mover").AddComponent<MoveBetweenPoints>();
        mover.leftBoundary = left;
        mover.rightBoundary = right;
        mover.stopLayer = LayerMask.FromLayers(5);
        return (mover, left, right);
    }
}
