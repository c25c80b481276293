/*
 * Checks which haptic pulses get through the vibration manager's rate limit. Each test advances
 * engine time, asks for styles and compares the presets that the test haptics recorded. The gap
 * required depends on the style being asked for, but it is measured from one timer that the
 * rate-limited styles share.
 */
using Claywheel.Utils;
using Claywheel.Tests.Support;
using Claywheel.Feedback;
using Claywheel.Platform.Core;
using Claywheel.Platform.Services.Haptics;
using static Claywheel.Feedback.VibrationManager.Style;

namespace Claywheel.Tests.Feedback;

public sealed class VibrationTests : IDisposable
{
    private readonly GameTestContext ctx = new();

    public void Dispose() => ctx.Dispose();

    /// <summary>Each step: seconds to advance, then the style asked for.</summary>
    [Theory]
    [InlineData("rigid holds a soft back for 0.3 s", "1:Rigid 0.25:Soft", "RigidImpact")]
    [InlineData("soft holds a rigid back for 0.2 s only", "1:Soft 0.25:Rigid", "SoftImpact RigidImpact")]
    [InlineData("selection shares the soft window", "1:Selection 0.1:Soft 0.35:Selection", "Selection Selection")]
    [InlineData("success always plays and holds nothing back", "1:Soft 0:Success 0.05:Success 0.3:Soft", "SoftImpact Success Success SoftImpact")]
    [InlineData("nothing is felt in the first gap after start", "0.2:Soft 0.2:Rigid", "RigidImpact")]
    [InlineData("an unknown style does nothing", "1:99", "")]
    public void Pulses_are_rate_limited_by_one_shared_window(string what, string steps, string expected)
    {
        var manager = new SceneObject("Vibration").AddComponent<VibrationManager>();
        foreach (var step in steps.Split(' '))
        {
            var parts = step.Split(':');
            Advance(float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture));
            // Enum.Parse also accepts digits, so "99" becomes a value with no named style instead
            // of throwing. In the first two cases the gap is 0.25 s: too short for a soft pulse,
            // which needs 0.3 s, and enough for a rigid one, which needs 0.2 s.
            manager.Vibrate(Enum.Parse<VibrationManager.Style>(parts[1]));
        }

        Assert.True(
            string.Join(' ', ctx.Haptics.PlayedPresets) == expected,
            $"{what}: played '{string.Join(' ', ctx.Haptics.PlayedPresets)}'");
    }

    [Fact]
    public void With_haptics_off_the_window_still_moves_and_nothing_is_played()
    {
        var manager = new SceneObject("Vibration").AddComponent<VibrationManager>();
        ctx.Haptics.HapticsEnabled = false;
        Advance(1f);
        manager.Vibrate(Soft);
        // The timer moves to the current time even though nothing was played, so the soft pulse
        // 0.1 s later is still held back after haptics come on.
        Assert.Equal(ctx.Engine.Time.Time, manager.timer);

        ctx.Haptics.HapticsEnabled = true;
        Advance(0.1f);
        manager.Vibrate(Soft);
        Assert.Empty(ctx.Haptics.PlayedPresets);
    }

    [Fact]
    public void The_first_manager_stays_the_instance()
    {
        var first = new SceneObject("Vibration").AddComponent<VibrationManager>();
        var second = new SceneObject("Vibration 2").AddComponent<VibrationManager>();
        ctx.Engine.Step(0.02f);

        Assert.Same(first, ctx.Engine.Live<VibrationManager>());
        Assert.True(second.SceneObject.IsDestroyed);
    }

    private void Advance(float seconds)
    {
        // Whole frames of at most 0.05 s, so game time lands on the sum.
        while (seconds > 1e-6f)
        {
            float dt = MathF.Min(seconds, 0.05f);
            ctx.Engine.Step(dt);
            seconds -= dt;
        }
    }
}
