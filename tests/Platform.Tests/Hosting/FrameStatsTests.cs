/*
 * Checks that frame statistics return recorded values as percentiles, and that an empty set still
 * yields zeros and a complete summary line.
 */
using Claywheel.Platform.Hosting;

namespace Claywheel.Platform.Tests.Hosting;

public sealed class FrameStatsTests
{
    [Theory]
    [InlineData(50, 50f)]
    [InlineData(95, 95f)]
    [InlineData(99, 99f)]
    [InlineData(100, 100f)]
    [InlineData(0, 1f)]
    public void Percentiles_are_the_nearest_rank_of_the_recorded_frames(double percent, float expected)
    {
        var stats = new FrameStats();

        // 1 … 100 ms, recorded out of order.
        for (int i = 0; i < 100; i++)
        {
            // 37 shares no factor with 100, so each value from 1 to 100 is added once: 1, 38, 75,
            // 12 and so on.
            stats.Add(((i * 37) % 100) + 1);
        }

        Assert.Equal(expected, stats.Percentile(percent));
    }

    [Fact]
    public void No_frames_give_zeros_and_a_line_all_the_same()
    {
        var stats = new FrameStats();
        Assert.Equal(0f, stats.Percentile(99));
        Assert.Equal("frame stats: 0 frames, p50 0.00 ms, p95 0.00 ms, p99 0.00 ms, peak working set 2.0 MB", stats.Summary(2 * 1024 * 1024));
    }
}
