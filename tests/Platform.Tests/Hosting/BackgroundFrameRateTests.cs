/*
 * Checks the frame rate chosen for a window: the target holds while it is focused and not
 * minimized, otherwise the background rate replaces it, though a target of 2 stays 2.
 */
using Claywheel.Platform.Hosting;

namespace Claywheel.Platform.Tests.Hosting;

public sealed class BackgroundFrameRateTests
{
    [Theory]
    [InlineData(60, true, false, 60)]
    [InlineData(0, true, false, 0)]
    [InlineData(60, false, false, BackgroundFrameRate.FramesPerSecond)]
    [InlineData(60, true, true, BackgroundFrameRate.FramesPerSecond)]
    [InlineData(0, false, false, BackgroundFrameRate.FramesPerSecond)]
    [InlineData(2, false, false, 2)]
    public void A_window_left_in_the_background_drops_to_a_few_frames_a_second(int target, bool focused, bool minimized, int expected)
    {
        Assert.Equal(expected, BackgroundFrameRate.For(target, focused, minimized));
    }
}
