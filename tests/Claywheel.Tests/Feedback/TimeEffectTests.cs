/*
 * Tests two effects tied to game time: slow motion, which changes the engine's time scale, and a
 * growth component that runs only during play. The tests step whole frames and read the time
 * scale, fixed step or object scale after them. Slow motion must hand back normal time however it
 * ends: by running out, being hidden or being destroyed.
 */
using System.Numerics;
using Claywheel.Utils;
using Claywheel.Feedback;
using Claywheel.Platform.Core;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.Feedback;

public sealed class TimeEffectTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose()
    {
        run.Dispose();
    }

    private GameTime Time => run.Engine.Time;

    private SlowMotionEffect SlowMotion()
    {
        var effect = new SceneObject("Slow motion").AddComponent<SlowMotionEffect>();
        effect.duration = 1f;
        effect.slowDownFactor = 0.25f;
        return effect;
    }

    [Fact]
    public void Slow_motion_holds_for_its_real_duration_then_ramps_back_and_a_second_call_meanwhile_is_ignored()
    {
        var effect = SlowMotion();
        Assert.Same(effect, run.Engine.Live<SlowMotionEffect>());

        effect.SlowMotion();
        Assert.Equal(0.25f, Time.TimeScale);
        // The fixed step shrinks with the scale, 0.02 × 0.25 = 0.005, so physics keeps the same
        // number of steps per real second.
        Assert.Equal(0.005f, Time.FixedDeltaTime, 6);

        var scales = new List<float>();
        for (int i = 0; i < 150 && effect.isPlaying; i++)
        {
            // Halfway through the hold. Were this call to restart the effect, the run would last
            // about 30 frames longer and miss the range checked below.
            if (i == 30)
            {
                effect.SlowMotion();
            }

            run.Frames(1);
            scales.Add(Time.TimeScale);
        }

        // A second of real time at a quarter, then three quarters of a second back up, a sixtieth per frame.
        Assert.All(scales[..59], s => Assert.Equal(0.25f, s));
        // About 60 frames of hold plus 0.75 / (1/60) = 45 of ramp, with a little room for
        // rounding.
        Assert.InRange(scales.Count, 59 + 44, 59 + 47);
        var ramp = scales[..^1]; // the last ramp frame may overshoot 1 a little before the reset
        Assert.True(ramp.Zip(ramp.Skip(1)).All(p => p.Second >= p.First));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaTime);
        Assert.False(effect.isPlaying);
    }

    [Fact]
    public void Hiding_the_effect_in_the_middle_gives_normal_time_back_and_a_later_call_plays_again()
    {
        var effect = SlowMotion();
        effect.SlowMotion();
        run.Frames(10);

        effect.SceneObject.SetActive(false);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaTime);

        effect.SceneObject.SetActive(true);
        effect.SlowMotion();
        Assert.Equal(0.25f, Time.TimeScale);

        SceneObject.Destroy(effect.SceneObject);
        run.Frames(1);
        Assert.Null(run.Engine.Live<SlowMotionEffect>());
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Expanding_waits_while_the_game_is_over_resumes_in_play_and_removes_itself_at_its_size()
    {
        run.Boot();
        var obj = new SceneObject("Blob");
        var expand = obj.AddComponent<ExpandByTime>();
        expand.growSpeed = 1f;
        expand.scaleVector = Vector3.One;
        expand.maxScale = new Vector3(2f);
        run.Frames(30);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale); // the start page: not playing

        run.Game.Flow.gameOver = false;
        run.Frames(30);
        float grown = obj.Transform.LocalScale.X;
        // Thirty frames at a growth of 1 per second add 0.5.
        Assert.InRange(grown, 1.49f, 1.51f);

        run.Game.Flow.gameOver = true;
        run.Frames(30);
        Assert.Equal(grown, obj.Transform.LocalScale.X);

        run.Game.Flow.gameOver = false;
        run.Frames(60);
        Assert.Null(obj.GetComponent<ExpandByTime>());
        Assert.True(obj.ActiveSelf);
        // The component stops once it is near its target, not exactly on it; its fields can still
        // be read after it has been removed.
        Assert.True(Vector3.DistanceSquared(obj.Transform.LocalScale, expand.maxScale) <= 0.1f);
    }
}
