/*
 * Boots the game through GameRun and checks what loading leads to: the course of the bar while its
 * screen is up, and the debug and frame-cap components that depend on the options.
 */
using Claywheel.App;
using Claywheel.Platform.Core;
using Claywheel.Utils;
using Claywheel.Tests.Support;
using Claywheel.Game;
using Claywheel.Platform.Hosting;
using Claywheel.Platform.UI;

namespace Claywheel.Tests.Pottery;

public sealed class BootSceneTests
{
    [Fact]
    public void The_loading_bar_follows_the_real_progress_and_is_full_before_the_screen_hides()
    {
        using var run = new GameRun();
        var screen = run.Find("Loading screen");
        var bar = run.Find("Loading screen/Loading bar/Fill").GetComponent<Image>()!;
        var seen = new List<float>();
        // The bound of 60 frames ends the loop if the screen never hides, and the check after it
        // then fails.
        for (int i = 0; i < 60 && screen.ActiveSelf; i++)
        {
            run.Frames(1);
            seen.Add(bar.FillAmount);
        }

        Assert.False(screen.ActiveSelf);
        // A list equal to its sorted self never falls; repeats such as 0.5, 0.5, 1 are allowed.
        Assert.Equal(seen.OrderBy(v => v), seen);
        Assert.Contains(seen, v => v is > 0f and < 1f);
        Assert.Equal([1f, 1f], seen.TakeLast(2)); // full, then two frames before it hides
        Assert.NotNull(run.Engine.Live<GameManager>());
        Assert.Equal(60, run.Engine.TargetFrameRate);
    }

    [Theory]
    [InlineData(false, null)]
    [InlineData(true, 24f)]
    public void The_debug_restart_and_the_frame_cap_are_there_only_when_asked_for(bool debug, float? maxFps)
    {
        using var run = new GameRun(new GameOptions { Debug = debug, MaxFps = maxFps }, endKeys: false);
        run.Boot();

        Assert.Equal(debug, run.Engine.FindFirst<ResetScene>() is not null);
        // With no cap asked for, the component is missing and ?. yields null, which equals the
        // null maxFps.
        Assert.Equal(maxFps, run.Engine.FindFirst<FrameRateLimiter>()?.maxFrames);
        Assert.Equal(debug, run.Engine.FindFirst<LevelEndKeys>()!.Enabled);
    }
}
