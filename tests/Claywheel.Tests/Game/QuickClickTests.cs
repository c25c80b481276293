/*
 * Boots a game, clicks at the centre of an on-screen object, runs some frames so that the click
 * takes effect, and checks the outcome. The same gear position is clicked twice, since the gear
 * toggles the settings.
 */
using Claywheel.Tests.Support;
using static Claywheel.Game.GameManager;

namespace Claywheel.Tests.Game;

/// <summary>Clicks that begin and end between two frames, as a touchpad's tap or a synthetic click arrives.</summary>
public sealed class QuickClickTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void A_quick_click_on_the_gear_opens_the_settings_and_one_on_tap_to_play_starts_the_level()
    {
        run.Boot();
        var gear = GameRun.CentreOf(run.Find("Start page/Settings"));
        run.Context.Input.Click(gear.X, gear.Y);
        run.Frames(12);
        Assert.True(run.Find("Start page/Sound").ActiveInHierarchy);

        run.Context.Input.Click(gear.X, gear.Y);
        run.Frames(12);
        Assert.False(run.Find("Start page/Sound").ActiveInHierarchy);

        // With the settings closed again, the click reaches the overlay, and the page is Play
        // three frames later.
        var overlay = GameRun.CentreOf(run.Game.Pages.tapToPlay);
        run.Context.Input.Click(overlay.X, overlay.Y);
        run.Frames(3);
        Assert.Equal(PageState.Play, run.Game.Flow.Page);
    }
}
