/*
 * Checks the turning of a Rotate component through its local Euler angles. The constructor sets
 * the fixed step to 0.02 s and Steps runs frames of that same length, so the expected angles can
 * be counted per step. Each test sets the fields first, then steps, then reads the rotation.
 */
using System.Numerics;
using Claywheel.Clay;
using Claywheel.Platform.Core;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.Clay;

public sealed class RotateTests : IDisposable
{
    private readonly GameTestContext context = new();
    private readonly Rotate spinner;

    public RotateTests()
    {
        context.Engine.Time.FixedDeltaTime = 0.02f;
        spinner = new SceneObject("wheel").AddComponent<Rotate>();
    }

    public void Dispose() => context.Dispose();

    private float Yaw => spinner.Transform.LocalEulerAngles.Y;

    private void Steps(int n) => context.Engine.RunFrames(n, 0.02f);

    [Fact]
    public void Default_settings_leave_the_object_still()
    {
        // Speed alone turns nothing while directionVector keeps its default.
        spinner.speed = 350f;
        Steps(5);

        Assert.Equal(Quaternion.Identity, spinner.Transform.LocalRotation);
    }

    [Fact]
    public void It_turns_its_rate_times_speed_per_step_and_stops_when_speed_is_zeroed()
    {
        spinner.directionVector = Vector3.UnitY;
        spinner.speed = 350f;
        Steps(1);
        // 350 · 0.02 s · 1 = 7 degrees a step, so three steps make 21.
        Assert.Equal(7f, Yaw, 3);
        Steps(2);
        Assert.Equal(21f, Yaw, 3);

        spinner.speed = 0f;
        Steps(3);
        Assert.Equal(21f, Yaw, 3);

        spinner.Enabled = false;
        spinner.speed = 350f;
        Steps(3);
        Assert.Equal(21f, Yaw, 3);
    }

    [Fact]
    public void The_upright_form_sets_a_tilted_object_straight_and_turns_it_about_the_vertical()
    {
        spinner.fixOneAxis = true;
        spinner.optionTwo = true;
        spinner.speed = 100f;
        spinner.Transform.LocalEulerAngles = new Vector3(20f, 30f, 10f);

        Steps(1);

        var e = spinner.Transform.LocalEulerAngles;
        Assert.Equal(0f, e.X, 3);
        Assert.Equal(0f, e.Z, 3);
        // One step is 100 · 0.02 = 2 degrees; the wide range leaves room for how the tilt affects
        // the starting yaw of 30.
        Assert.InRange(e.Y, 25f, 40f);
    }
}
