/*
 * Pins what playing a haptic preset does on the desktop: an entry in PlayedPresets, a Played event
 * and, for the strong presets, a short camera offset. Each test builds its own DesktopHaptics, so
 * no nudge or history passes from one to the next. The fade is driven by handing frame steps to
 * Update, so no test waits for real time.
 */
using System.Numerics;
using Claywheel.Platform.Services.Haptics;

namespace Claywheel.Platform.Tests.Services;

public class DesktopHapticsTests
{
    [Theory]
    [InlineData(HapticPreset.RigidImpact, true)]
    [InlineData(HapticPreset.Success, true)]
    [InlineData(HapticPreset.Selection, false)]
    [InlineData(HapticPreset.SoftImpact, false)]
    public void Every_preset_is_recorded_and_only_the_strong_ones_nudge_the_camera(HapticPreset preset, bool nudges)
    {
        var haptics = new DesktopHaptics();
        var raised = new List<HapticPreset>();
        haptics.Played += raised.Add;

        haptics.Play(preset);

        Assert.Equal([preset], haptics.PlayedPresets);
        Assert.Equal([preset], raised);
        float offset = haptics.CameraNudge.Length();
        if (nudges)
        {
            Assert.InRange(offset, 0.001f, 0.01f); // felt, not seen: a few millimetres
        }
        else
        {
            Assert.Equal(0f, offset);
        }
    }

    [Fact]
    public void While_disabled_nothing_is_played_and_a_running_nudge_stops()
    {
        var haptics = new DesktopHaptics();
        var raised = new List<HapticPreset>();
        haptics.Played += raised.Add;
        haptics.Play(HapticPreset.RigidImpact);

        haptics.HapticsEnabled = false;
        // The nudge must be gone as soon as the setter returns, with no Update in between.
        Assert.Equal(Vector3.Zero, haptics.CameraNudge);
        foreach (var preset in Enum.GetValues<HapticPreset>())
        {
            haptics.Play(preset);
        }

        // Switching off stops new entries but keeps the history: the one play from before is still
        // there.
        Assert.Equal([HapticPreset.RigidImpact], haptics.PlayedPresets);
        Assert.Equal([HapticPreset.RigidImpact], raised);
        Assert.Equal(Vector3.Zero, haptics.CameraNudge);

        haptics.HapticsEnabled = true;
        haptics.Play(HapticPreset.Success);
        Assert.NotEqual(Vector3.Zero, haptics.CameraNudge);
    }

    [Theory]
    [InlineData(HapticPreset.RigidImpact)]
    [InlineData(HapticPreset.Success)]
    public void The_nudge_fades_within_its_envelope_and_ends_at_zero(HapticPreset preset)
    {
        var haptics = new DesktopHaptics();
        haptics.Play(preset);
        float peak = haptics.CameraNudge.Length();
        const float Step = 1f / 240f;

        float t = 0f;
        // The last pass starts more than one step before the end, so fade stays above zero inside
        // the loop and the squared bound keeps falling.
        while (t < DesktopHaptics.NudgeDuration - Step)
        {
            haptics.Update(Step);
            t += Step;
            float fade = 1f - (t / DesktopHaptics.NudgeDuration);
            // The bound is the peak times the square of the time left: halfway through, a quarter
            // of the peak. The 1e-6 absorbs float rounding.
            Assert.True(haptics.CameraNudge.Length() <= (peak * fade * fade) + 1e-6f, $"at {t:0.000} s");
        }

        // The loop leaves at most about one step of the duration, so two steps pass the end, where
        // the offset must be exactly zero.
        haptics.Update(Step * 2);
        Assert.Equal(Vector3.Zero, haptics.CameraNudge);
    }

    /// <summary>
    /// NaN needs its own case because it fails every ordered comparison: a check for dt &lt;= 0
    /// alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(0f)]
    public void A_frame_step_that_is_not_forward_leaves_the_nudge_where_it_is(float dt)
    {
        var haptics = new DesktopHaptics();
        haptics.Play(HapticPreset.RigidImpact);
        var before = haptics.CameraNudge;

        haptics.Update(dt);

        Assert.Equal(before, haptics.CameraNudge);
    }

    [Fact]
    public void An_unknown_preset_plays_nothing()
    {
        var haptics = new DesktopHaptics();

        // C# lets any integer be cast to an enum, so a value outside the defined presets can reach
        // Play.
        haptics.Play((HapticPreset)42);

        Assert.Empty(haptics.PlayedPresets);
        Assert.Equal(Vector3.Zero, haptics.CameraNudge);
    }
}
