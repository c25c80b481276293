/*
 * Checks the scale that BtnPulse gives its object over time, with its wait option and without it.
 * Both tests step the engine by a sixtieth of a second, record the X scale after the step and
 * round it to three decimals. Peaks and LongestRun then read that list, and their exact float
 * comparisons depend on the rounding.
 */
using Claywheel.Feedback;
using Claywheel.Platform.Core;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.Feedback;

public sealed class BtnPulseTests : IDisposable
{
    private readonly GameTestContext ctx = new();

    public void Dispose() => ctx.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_wait_it_pulses_three_times_between_half_and_double_holds_two_seconds_then_a_combo_hides_and_another_pulses_on(bool combo)
    {
        var obj = new SceneObject("Tap to play text");
        // Kept inactive until wait and combo are set, so the component is enabled with its final
        // options.
        obj.SetActive(false);
        var pulse = obj.AddComponent<BtnPulse>();
        pulse.wait = true;
        pulse.combo = combo;
        obj.SetActive(true);

        var scales = new List<float>();
        // The cap is 15 seconds; a combo ends the loop sooner by hiding the object.
        for (int i = 0; i < 900 && obj.ActiveSelf; i++)
        {
            ctx.Engine.Step(1f / 60f);
            scales.Add(MathF.Round(obj.Transform.LocalScale.X, 3));
        }

        var (holdStart, holdLength) = LongestRun(scales);
        Assert.Equal(2f, scales[holdStart]);
        Assert.InRange(holdLength, 119, 122); // two seconds at 60 frames a second
        // The slice includes the hold's first frame, which is itself the third peak.
        Assert.Equal(3, Peaks(scales[..(holdStart + 1)]));
        Assert.Equal(0.5f, scales[scales.IndexOf(2f)..holdStart].Min(), 4); // a combo pops up from nothing first
        Assert.Equal(2f, scales.Max());
        if (combo)
        {
            Assert.False(obj.ActiveSelf);
            Assert.Equal(holdStart + holdLength, scales.Count); // hidden as the hold ends
        }
        else
        {
            Assert.True(obj.ActiveSelf);
            Assert.True(Peaks(scales) > 3);
        }
    }

    [Fact]
    public void Without_wait_it_pulses_for_ever_at_a_fiftieth_per_frame()
    {
        var obj = new SceneObject("Shine");
        obj.AddComponent<BtnPulse>();
        var scales = new List<float>();
        for (int i = 0; i < 600; i++)
        {
            ctx.Engine.Step(1f / 60f);
            scales.Add(MathF.Round(obj.Transform.LocalScale.X, 3));
        }

        // From 1 up to 2 in 50 frames, then 75 frames for each half of a pulse.
        Assert.Equal(2f, scales[49]);
        // Down from 2 to 0.5 is 75 frames, so index 49 + 75 = 124; the peaks fall at 49, 199, 349
        // and 499.
        Assert.Equal(0.5f, scales[124], 4);
        Assert.Equal(2f, scales[199]);
        Assert.Equal(4, Peaks(scales));
        Assert.True(LongestRun(scales).Length <= 2);
    }

    /// <summary>
    /// Counts arrivals at 2, so a held run of 2s is one peak.
    /// </summary>
    private static int Peaks(List<float> scales) =>
        Enumerable.Range(0, scales.Count).Count(i => scales[i] == 2f && (i == 0 || scales[i - 1] != 2f));

    private static (int Start, int Length) LongestRun(List<float> scales)
    {
        (int Start, int Length) best = (0, 1);
        int start = 0;
        for (int i = 1; i <= scales.Count; i++)
        {
            // The extra pass at i == Count closes a run that reaches the end of the list, as a
            // combo's hold does.
            if (i == scales.Count || scales[i] != scales[start])
            {
                // The strict comparison keeps the earliest of equally long runs.
                if (i - start > best.Length)
                {
                    best = (start, i - start);
                }

                start = i;
            }
        }

        return best;
    }
}
