/*
 * Checks the band's sweep in three stages: the height picked for a sweep index, the stepping of an
 * offset between its two turning points, and the motion of the component in a running scene. The
 * first two tests call static methods of BandSweep and need no engine. The last one creates a
 * GameTestContext before its scene objects, then runs one frame at a time and reads the band's
 * local height after each.
 */
using System.Numerics;
using Claywheel.Clay;
using Claywheel.Platform.Core;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.Clay;

public sealed class BandSweepTests
{
    [Fact]
    public void Sweep_heights_are_spread_exponentially_about_the_mean_and_never_pass_the_reach()
    {
        const float Spread = 0.05f, Reach = 0.2f;
        double sum = 0;
        int beyondMean = 0, n = 4000;
        for (int i = 1; i <= n; i++)
        {
            float h = BandSweep.SweepHeight(i, Spread, Reach);
            Assert.InRange(h, 0f, Reach);
            sum += h;
            beyondMean += h > Spread ? 1 : 0;
        }

        // An exponential of mean 0.05 cut at four means: mean ≈ 0.05 × (1 − e⁻⁴), e⁻¹ of the heights above 0.05.
        Assert.InRange(sum / n, 0.046, 0.050);
        Assert.InRange(beyondMean / (double)n, 0.34, 0.40);
        // The same index has to give the same height again, so a height may not depend on how many
        // calls came before.
        Assert.Equal(BandSweep.SweepHeight(7, Spread, Reach), BandSweep.SweepHeight(7, Spread, Reach));
    }

    [Fact]
    public void The_offset_runs_between_plus_and_minus_the_height_and_reports_each_turn_at_the_bottom()
    {
        float offset = 0f, direction = 1f;
        var seen = new List<float>();
        int bottoms = 0;
        // Forty steps of 0.03 make at most 1.2 of travel. Starting upwards from 0, the first
        // bottom is 0.1 + 0.2 = 0.3 away and the next ones follow every 0.4, at 0.7 and 1.1, so
        // three are reached and the fourth, at 1.5, is not.
        for (int i = 0; i < 40; i++)
        {
            bottoms += BandSweep.Step(ref offset, ref direction, 0.1f, 0.03f) ? 1 : 0;
            seen.Add(offset);
        }

        Assert.Equal(0.1f, seen.Max(), 5);
        Assert.Equal(-0.1f, seen.Min(), 5);
        Assert.All(seen.Zip(seen.Skip(1)), p => Assert.True(MathF.Abs(p.Second - p.First) <= 0.03f + 1e-6f));
        Assert.Equal(3, bottoms);
    }

    [Fact]
    public void In_a_scene_the_frame_rides_with_its_parent_and_moves_smoothly_about_it()
    {
        using var context = new GameTestContext();
        var hand = new SceneObject("hand");
        hand.Transform.Position = new Vector3(0.4f, 0.6f, 0f);
        var sweep = new SceneObject("band", hand.Transform).AddComponent<BandSweep>();
        sweep.spread = 0.05f;
        sweep.reach = 0.15f;
        sweep.period = 0.3f;

        // A far sweep would go 4 × 0.15 / 0.3 = 2 units a second; held to 0.9, it cannot stride over rings.
        sweep.maxSpeed = 0.9f;
        // 0.9 units a second over 60 frames is 0.015 a frame.
        const float MostPerFrame = 0.9f / 60f;
        int nearHand = 0;
        float last = 0f, lowest = 0f, highest = 0f;
        for (int i = 0; i < 300; i++)
        {
            context.Engine.RunFrames(1, 1f / 60f);
            float y = sweep.Transform.LocalPosition.Y;
            Assert.True(MathF.Abs(y - last) <= MostPerFrame + 1e-5f, $"jumped {last} -> {y}");
            nearHand += MathF.Abs(y) < 0.05f ? 1 : 0;
            // The band hangs under the hand, so its world x and z must stay the hand's: the sweep
            // may change the height only.
            Assert.Equal(new Vector2(0.4f, 0f), new Vector2(sweep.Transform.Position.X, sweep.Transform.Position.Z));
            last = y;
            lowest = MathF.Min(lowest, y);
            highest = MathF.Max(highest, y);
        }

        Assert.True(lowest < -0.05f && highest > 0.05f, $"{lowest} .. {highest}");

        // Every sweep takes the same time, so a far one cannot keep the band off the hand: most frames stay close.
        Assert.True(nearHand > 180, $"{nearHand} of 300 frames near the hand");
    }
}
