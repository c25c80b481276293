using Claywheel.Clay;

namespace Claywheel.Tests.Clay;

public sealed class WheelPaceTests
{
    [Theory]
    [InlineData(60f, 1)] // a column a frame at the frame rate the rate was chosen for
    [InlineData(30f, 2)] // slower frames turn more columns each
    [InlineData(144f, 1)] // faster frames skip a turn now and then
    [InlineData(7f, 9)]
    public void The_wheel_turns_in_whole_columns_at_a_steady_rate_whatever_the_frame_rate(float fps, int most)
    {
        const float Step = 360f / 128f, Rate = Step * 60f;
        double owed = 0;
        int frames = (int)(fps * 10f), total = 0, largest = 0;
        for (int i = 0; i < frames; i++)
        {
            int n = WheelPace.Steps(ref owed, Rate, Step, 1f / fps);
            Assert.InRange(n, 0, most);
            largest = Math.Max(largest, n);
            total += n;
        }

        // Ten seconds turn 600 columns, give or take the one still owed.
        Assert.InRange(total, 599, 600);
        Assert.Equal(most, largest);
    }
}
