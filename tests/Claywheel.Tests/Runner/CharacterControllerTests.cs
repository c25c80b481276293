/*
 * Tests the runner's movement, the jumping hero, the sideways mover and the touch direction reader
 * on a small engine with physics added. Tests that need ground call Floor for a box on a chosen
 * layer, and the mover is given the same layer as its mask. Input is queued on the context and
 * takes effect as the engine steps, so steps must follow each gesture before results are read.
 * Expected heights and speeds follow from the 0.02 s step and gravity of 9.81.
 */
using System.Numerics;
using Claywheel.Utils;
using Claywheel.Platform.Core;
using Claywheel.Platform.Input;
using Claywheel.Platform.Physics;
using Claywheel.Runner;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.Runner;

public sealed class CharacterControllerTests : IDisposable
{
    private const int GroundLayer = 8;
    private const float Step = 0.02f;
    private readonly GameTestContext ctx = new();

    /// <summary>
    /// Registers physics before any test body runs, so it is in place when colliders and
    /// rigidbodies are added.
    /// </summary>
    public CharacterControllerTests() => ctx.Engine.AddSystem(new PhysicsSystem(ctx.Engine));

    public void Dispose() => ctx.Dispose();

    /// <summary>
    /// Yaw comes in as 0 to 360 and is limited as a signed angle. 310 stands for −50, is held at
    /// −45 and returned as 315, while 350 is −10 and passes unchanged. A half turn of 180 lands on
    /// the positive limit.
    /// </summary>
    [Theory]
    [InlineData(50f, 45f)]
    [InlineData(310f, 315f)] // −50
    [InlineData(350f, 350f)] // −10
    [InlineData(30f, 30f)]
    [InlineData(180f, 45f)]
    public void The_turning_runner_keeps_within_its_yaw_limit_either_side(float yaw, float expected) =>
        Assert.Equal(expected, CharacterMovement.ClampYaw(yaw, 45f));

    [Fact]
    public void With_no_ground_below_the_runner_sinks_at_a_steady_speed_and_stops_at_height_zero()
    {
        var obj = new SceneObject("Runner");
        obj.Transform.Position = new Vector3(0f, 2f, 0f);
        var body = obj.AddComponent<Rigidbody>();
        // With the body's own gravity off, the fall measured here comes from CharacterMovement
        // alone.
        body.UseGravity = false;
        var movement = obj.AddComponent<CharacterMovement>();
        movement.groundLayer = LayerMask.FromLayers(GroundLayer);
        movement.moveSpeed = 5f;

        var heights = new List<float>();
        for (int i = 0; i < 14; i++)
        {
            ctx.Engine.Step(Step);
            heights.Add(obj.Transform.Position.Y);
        }

        // One step sinks 9.81 × 0.02 = 0.1962, so a fall from 2 takes a little over ten steps. The
        // loop stops at the tenth sample because the next one is cut short at height zero.
        for (int i = 1; i < 10; i++)
        {
            Assert.Equal(-9.81f * Step, heights[i] - heights[i - 1], 4);
        }

        Assert.Equal(0f, heights[^1]);
        Assert.Equal(0f, heights[^2]);
    }

    [Fact]
    public void Over_ground_the_runner_eases_to_its_height_above_it()
    {
        // The box is 1 high and centred at 0.5, so its top is at 1. With a groundOffset of 0.7 the
        // runner must come to rest at 1.7.
        Floor(new Vector3(0f, 0.5f, 0f), GroundLayer);
        var obj = new SceneObject("Runner");
        obj.Transform.Position = new Vector3(0f, 3f, 0f);
        obj.AddComponent<Rigidbody>().UseGravity = false;
        var movement = obj.AddComponent<CharacterMovement>();
        movement.groundLayer = LayerMask.FromLayers(GroundLayer);
        movement.groundOffset = 0.7f;
        movement.groundLerpSpeed = 10f;

        ctx.Engine.Advance(3f, Step);

        Assert.Equal(1.7f, obj.Transform.Position.Y, 2);
    }

    [Fact]
    public void A_grounded_character_jumps_with_the_speed_that_rises_its_jump_height()
    {
        // Rising 2 units against 9.81 takes √(2 × 9.81 × 2) = √39.24, about 6.26 units a second.
        Assert.Equal(MathF.Sqrt(39.24f), Character.JumpSpeed(2f, -9.81f), 5);

        Floor(new Vector3(0f, -0.5f, 0f), GroundLayer);
        var obj = new SceneObject("Hero");
        // The floor's top is at 0 and the feet hang 1 below the hero, so they start 0.05 above the
        // ground.
        obj.Transform.Position = new Vector3(0f, 1.05f, 0f);
        obj.AddComponent<CharacterController>();
        var feet = new SceneObject("Feet", obj.Transform);
        feet.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        var hero = obj.AddComponent<Character>();
        hero.ground = LayerMask.FromLayers(GroundLayer);
        // The hero must be grounded before the key is tapped, as the jump is asked of a character
        // standing on the floor. These 0.2 s give ten steps for that.
        ctx.Engine.Advance(0.2f, Step);
        Assert.True(hero.isGrounded);

        ctx.Input.KeyTap(Key.Space);
        ctx.Engine.Step(Step);

        // The take-off speed, less one frame of gravity.
        Assert.Equal(MathF.Sqrt(39.24f) - (9.81f * Step), hero.velocity.Y, 3);
    }

    /// <summary>
    /// SlidePipe is given an xConstraint of 0 and still reaches 16, so its limit does not come from
    /// that field. TranslateSwipe stops exactly at its xConstraint.
    /// </summary>
    [Theory]
    [InlineData(LeftRightCharacter.Movement.SlidePipe, 0f, 16f)]
    [InlineData(LeftRightCharacter.Movement.TranslateSwipe, 3f, 3f)]
    public void A_sideways_mover_never_leaves_its_lane(LeftRightCharacter.Movement mode, float xConstraint, float limit)
    {
        const int PipeLayer = 9;
        // The floor is 400 wide, reaching 200 to either side, so it extends well past both limits
        // under test.
        Floor(new Vector3(0f, -0.5f, 0f), PipeLayer, new Vector3(400f, 1f, 10f));
        var obj = new SceneObject("Slider");
        var mover = obj.AddComponent<LeftRightCharacter>();
        mover.currentMovement = mode;
        mover.pipeLayer = LayerMask.FromLayers(PipeLayer);
        mover.force = 2f;
        mover.dampingForce = 1f;
        mover.xConstraint = xConstraint;
        mover.offset = new Vector3(0f, 0.5f, 0f);

        float widest = 0f;
        ctx.Input.Press(10f, 300f);
        for (int i = 0; i < 40; i++)
        {
            // The pointer moves 12 px a frame, 480 px over the loop, which pushes the mover into
            // its limit and keeps pushing there.
            ctx.Input.DragTo(10f + ((i + 1) * 12f), 300f, 1);
            ctx.Engine.Step(1f / 60f);
            widest = MathF.Max(widest, MathF.Abs(obj.Transform.LocalPosition.X));
        }

        // The widest value shows the limit was reached and not passed at any frame. The final
        // position shows the mover is still held against it.
        Assert.Equal(limit, widest, 3);
        Assert.Equal(limit, obj.Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// Delta reads 5 even for a touch at rest, so it does not tell whether the finger moved;
    /// direction does. With Mouse, the same drag to the right that Touch classifies leaves
    /// direction at none.
    /// </summary>
    public static TheoryData<TouchMovement.InputType, string, TouchMovement.Direction, float> Readings => new()
    {
        { TouchMovement.InputType.Touch, "none", TouchMovement.Direction.none, 0f },
        { TouchMovement.InputType.Touch, "rest", TouchMovement.Direction.none, 5f },
        { TouchMovement.InputType.Touch, "right", TouchMovement.Direction.right, 5f },
        { TouchMovement.InputType.Touch, "down", TouchMovement.Direction.down, 5f },
        { TouchMovement.InputType.Arrows, "up-key", TouchMovement.Direction.up, 5f },
        { TouchMovement.InputType.Arrows, "none", TouchMovement.Direction.none, 0f },
        { TouchMovement.InputType.Mouse, "right", TouchMovement.Direction.none, 5f }, // a drag of 30 px, capped
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void The_direction_reader_classifies_what_the_player_does(TouchMovement.InputType type, string gesture, TouchMovement.Direction direction, float delta)
    {
        var reader = new SceneObject("Reader").AddComponent<TouchMovement>();
        ctx.Engine.Step(1f / 60f);
        reader.inputType = type;
        switch (gesture)
        {
            case "rest":
                ctx.Input.Press(100f, 100f).Wait(2);
                break;
            case "right":
                ctx.Input.Press(100f, 100f).DragTo(130f, 104f, 1);
                break;
            case "down":
                // The drag is 40 px down and only 2 px left, so the larger axis decides the
                // direction.
                ctx.Input.Press(100f, 100f).DragTo(98f, 60f, 1);
                break;
            case "up-key":
                // Left is pressed and released while Up stays down, so the reading must come back
                // to up.
                ctx.Input.KeyDown(Key.UpArrow).KeyDown(Key.LeftArrow).KeyUp(Key.LeftArrow);
                break;
        }

        // Runs frames until the queued gesture is used up, so the reader is judged on its final
        // state.
        while (ctx.Input.Pending > 0)
        {
            ctx.Engine.Step(1f / 60f);
        }

        Assert.Equal(direction, reader.direction);
        Assert.Equal(delta, reader.delta);
    }

    [Fact]
    public void Only_one_direction_reader_lives_and_it_outlives_its_scene()
    {
        var first = new SceneObject("Reader").AddComponent<TouchMovement>();
        var second = new SceneObject("Reader 2").AddComponent<TouchMovement>();
        ctx.Engine.Step(1f / 60f);

        Assert.Same(first, ctx.Engine.Live<TouchMovement>());
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.True(first.SceneObject.SurvivesSceneLoads);
    }

    /// <summary>
    /// Builds a solid box centred on the given point, so its walking surface is half the Y size
    /// above it. Without a size it is 20 by 1 by 20.
    /// </summary>
    private static void Floor(Vector3 at, int layer, Vector3? size = null)
    {
        var floor = new SceneObject("Floor") { Layer = layer };
        floor.Transform.Position = at;
        floor.Transform.LocalScale = size ?? new Vector3(20f, 1f, 20f);
        floor.AddComponent<BoxCollider>();
    }
}
