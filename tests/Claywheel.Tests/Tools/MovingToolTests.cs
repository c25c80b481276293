/*
 * Checks how a tool follows the finger, using a bare engine with a physics system and a camera
 * instead of the whole game. Tool builds one configured tool, Frame advances the engine by one
 * step, and FingerPoint works out where a finger should put it. The tests press and drag through
 * the simulated input, step frame by frame, and compare the tool's position or velocity with
 * values worked out by hand. They cover touch mode, joystick mode, the deformer switch and the
 * return to start.
 */
using System.Numerics;
using Claywheel.Clay;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;
using Claywheel.Platform.Rendering;
using Claywheel.Tests.Support;
using Claywheel.Tools;

namespace Claywheel.Tests.Tools;

public sealed class MovingToolTests : IDisposable
{
    private const float Dt = 1f / 50f;
    private readonly GameTestContext context = new();
    private readonly Camera camera;

    public MovingToolTests()
    {
        // The physics step is as long as the engine step Frame takes, so one Frame stands for one
        // physics step and the expected movements can be counted in frames.
        context.Engine.Time.FixedDeltaTime = Dt;
        context.Engine.AddSystem(new PhysicsSystem(context.Engine));
        var cam = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 0.5f, -4f);
        camera = cam.AddComponent<Camera>();
    }

    public void Dispose() => context.Dispose();

    private MovingTool Tool(bool joystick, MovingTool.Tools kind = MovingTool.Tools.Hand, Deformer? deformer = null)
    {
        var obj = new SceneObject("tool");
        // The object stays inactive until its fields are filled in, because enabling already acts
        // on them: it can switch the deformer and, for a Sharpen tool, start the return to start.
        obj.SetActive(false);
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var tool = obj.AddComponent<MovingTool>();
        tool.tool = kind;
        tool.joystickMove = joystick;
        tool.lerpSpeed = 10f;
        tool.speed = 0.5f;
        tool.maxMoveSpeed = 2f;
        tool.maxDistance = 0.2f;
        tool.deformer = deformer;
        tool.activateDeformerOnEnable = true;
        obj.SetActive(true);
        return tool;
    }

    private void Frame() => context.Engine.Step(Dt);

    /// <summary>
    /// Depth 4 is the camera's distance from the plane z = 0, as it stands at z = -4.
    /// </summary>
    private Vector3 FingerPoint(Vector2 screen) => camera.ScreenToWorldPoint(new Vector3(screen, 4f));

    /// <summary>The hand and the Open step's thumb both: no return to a resting place pulls a finger's tool off the finger.</summary>
    [Theory]
    [InlineData(MovingTool.Tools.Hand)]
    [InlineData(MovingTool.Tools.Open)]
    public void In_touch_mode_the_tool_lands_under_the_finger_follows_with_a_lag_and_parks_when_lifted(MovingTool.Tools kind)
    {
        var tool = Tool(joystick: false, kind: kind);
        tool.offset = new Vector3(0f, 0.1f, 0f);
        var input = context.Input;

        input.Press(270, 480);
        Frame();
        Vector3 landing = FingerPoint(new(270, 480)) + tool.offset;
        Assert.True(Vector3.Distance(landing, tool.Transform.Position) < 1e-4f);
        Assert.True(tool.touching);

        input.MoveTo(370, 480);
        Frame();
        Vector3 goal = FingerPoint(new(370, 480)) + tool.offset;
        // The first touch puts the tool on the finger at once; after that it covers lerpSpeed
        // times Dt of the gap in a frame, here 10 * 0.02 = 0.2, so a fifth of the way.
        Vector3 expected = landing + ((goal - landing) * (10f * Dt));
        Assert.True(Vector3.Distance(expected, tool.Transform.Position) < 1e-4f, $"{tool.Transform.Position} vs {expected}");

        input.Release();
        Frame();
        Assert.Equal(MovingTool.ParkedPosition, tool.Transform.Position);
        Assert.False(tool.touching);

        // A touch under way that began while the tool was not following is ignored until the next press.
        input.Press(100, 100);
        Frame();
        // Clearing the flag with the finger still down makes this touch look like one that began
        // before the tool was following.
        tool.touching = false;
        tool.Transform.Position = MovingTool.ParkedPosition;
        input.MoveTo(120, 120);
        Frame();
        Assert.Equal(MovingTool.ParkedPosition, tool.Transform.Position);
    }

    [Fact]
    public void In_joystick_mode_finger_movement_becomes_a_capped_velocity_and_x_stays_between_the_axis_and_1_5()
    {
        var tool = Tool(joystick: true);
        tool.Transform.Position = new Vector3(0.8f, 1f, 0f);
        var input = context.Input;
        input.Press(200, 200);

        // Past the first 0.1 s away from the clay the velocity no longer eases in.
        for (int i = 0; i < 6; i++)
        {
            Frame();
        }

        // 10 pixels a frame at 0.5 units a pixel per second: 5 units a second, capped at 2. The physics step turns the movement asked for in one frame into velocity at the start of the next.
        input.MoveTo(210, 200);
        Frame();
        Frame();
        Assert.Equal(2f, tool.vel.Length(), 3);

        // About 60 pixels a frame keeps the speed at its cap of 2, or 0.04 units a frame. The 0.7
        // units from 0.8 to 1.5 take under 20 of the 30 frames, so the tool is held at the limit
        // while the finger still pushes outwards.
        input.DragTo(2000, 200, 30);
        for (int i = 0; i < 40; i++)
        {
            Frame();
            Assert.InRange(tool.Transform.Position.X, 0.0301f, 1.5f);
        }

        Assert.Equal(1.5f, tool.Transform.Position.X, 4);
        // The way back is about 1.47 units, some 37 frames at 0.04 each, so the 60-frame drag
        // reaches the inner limit too.
        input.DragTo(-3000, 200, 60);
        for (int i = 0; i < 70; i++)
        {
            Frame();
            Assert.InRange(tool.Transform.Position.X, 0.0301f, 1.5f);
        }

        Assert.Equal(0.0301f, tool.Transform.Position.X, 4);

        // Finger still: no movement asked for; after the ease-out the tool rests.
        for (int i = 0; i < 10; i++)
        {
            Frame();
        }

        Assert.Equal(Vector3.Zero, tool.targetPos);
        Assert.True(tool.vel.Length() < 1e-3f);
    }

    [Fact]
    public void In_joystick_mode_the_tool_is_slowed_to_a_tenth_beside_the_clay()
    {
        var wall = new SceneObject("clay") { Layer = 8 };
        wall.Transform.Position = new Vector3(0.4f, 1f, 0f);
        // The box is 0.2 wide around x = 0.4, so its near face is at 0.5 and the tool at 0.6
        // stands 0.1 away: within maxDistance (0.2) but beyond playParticleDistance (0.05).
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 2f, 2f);
        var tool = Tool(joystick: true);
        tool.clayLayer = LayerMask.FromLayers(8);
        tool.playParticleDistance = 0.05f;
        tool.Transform.Position = new Vector3(0.6f, 1f, 0f);
        var input = context.Input;
        input.Press(200, 200);
        Frame();
        // The finger moves straight up, so the gap to the clay stays the same while the tool
        // moves.
        input.MoveTo(200, 210);
        Frame();
        Frame();

        // The capped speed of 2 is cut to a tenth, and at this gap no resistance time is recorded.
        Assert.Equal(0.2f, tool.vel.Length(), 3);
        Assert.Equal(0f, tool.lastResistanceTime);
    }

    [Fact]
    public void Activating_switches_the_deformer_object_and_tells_the_deformer()
    {
        var forming = new SceneObject("forming").AddComponent<FormingDeform>();
        var tool = Tool(joystick: false, deformer: forming);

        tool.ActivateDeformer(true);
        Assert.True(forming.SceneObject.ActiveSelf && forming.activated);

        // Disabling the component alone must switch the deformer off, both its object and its
        // activated flag.
        tool.Enabled = false;
        Assert.False(forming.SceneObject.ActiveSelf || forming.activated);

        // A tool without a deformer must accept the call and do nothing.
        var bare = Tool(joystick: false);
        bare.ActivateDeformer(true);
        Assert.Null(bare.deformer);
    }

    [Fact]
    public void The_return_to_start_runs_once_at_a_time_and_ends_near_the_goal()
    {
        var tool = Tool(joystick: false, kind: MovingTool.Tools.Sharpen);
        // Enabling a Sharpen tool starts the return by itself: it is put at x = 1 and then moves
        // towards x = 0.8.
        Assert.True(tool.moving);
        Assert.Equal(new Vector3(1f, 1f, 0f), tool.Transform.Position);

        // A second run while the first is under way ends at once without putting the tool back.
        Frame();
        Vector3 midway = tool.Transform.Position;
        tool.LerpIn();
        Assert.Equal(midway, tool.Transform.Position);

        for (int i = 0; i < 10; i++)
        {
            Frame();
        }

        Assert.False(tool.moving);
        Assert.True(Vector3.Distance(new Vector3(0.8f, 1f, 0f), tool.Transform.Position) <= 0.1f);
    }
}
