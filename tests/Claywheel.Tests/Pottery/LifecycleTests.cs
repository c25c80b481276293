/*
 * Plays the booted game through simulated taps and keys and checks which page shows, what is saved
 * and which flow events fire. The constructor subscribes its four handlers before a test calls
 * Boot, so the prepare raised while booting is recorded too. Each handler adds one word to a
 * shared list, and the tests compare that whole list, so an extra, missing or reordered event
 * fails them. xUnit builds a new instance for each test, which gives it a game run and an empty
 * list of its own.
 */
using System.Numerics;
using Claywheel.Feedback;
using Claywheel.Platform.Core;
using Claywheel.Tests.Support;
using Claywheel.Game;
using Claywheel.Platform.Input;
using Claywheel.Platform.Services.Analytics;
using Claywheel.Platform.UI;
using static Claywheel.Game.GameManager;

namespace Claywheel.Tests.Pottery;

public sealed class LifecycleTests : IDisposable
{
    private readonly GameRun run = new();
    private readonly List<string> events = [];

    public LifecycleTests()
    {
        run.Engine.Game().Flow.OnPrepareLevel += Prepared;
        run.Engine.Game().Flow.OnNextLevel += Started;
        run.Engine.Game().Flow.OnLevelWin += Won;
        run.Engine.Game().Flow.OnLevelFail += Failed;
    }

    public void Dispose() => run.Dispose();

    private void Prepared() => events.Add("prepare");

    private void Started() => events.Add("next");

    private void Won() => events.Add("win");

    private void Failed() => events.Add("fail");

    /// <summary>
    /// Reads the save file afresh on each access, so it shows what has really been written rather
    /// than the level held in memory. A missing save throws and fails the test.
    /// </summary>
    private int SavedLevel => run.Context.SaveFile.Read()!.GetInt32("level");

    [Fact]
    public void A_level_is_played_won_continued_lost_and_played_again_through_taps_and_keys_only()
    {
        run.Boot();
        var game = run.Game;
        Assert.Equal(PageState.MainMenu, game.Flow.Page);
        Assert.Equal("Level 1", game.Pages.levelText.Content);
        Assert.Equal(["prepare"], events);
        // A save already exists after booting, before anything has been played.
        Assert.True(File.Exists(run.Context.SavePath));
        Assert.False(run.Find("Loading screen").ActiveSelf);

        run.Tap(game.Pages.tapToPlay);
        Assert.Equal(PageState.Play, game.Flow.Page);
        Assert.False(game.Flow.gameOver);
        Assert.True(game.Pages.progressCanvas.ActiveInHierarchy);
        Assert.Equal(["prepare", "next"], events);

        run.Settle();
        run.Key(Key.W);
        Assert.Equal(PageState.LevelWin, game.Flow.Page);
        // The next level is saved at the win itself, before the next-level button is tapped, so
        // leaving the game on the win page would not lose the progress.
        Assert.Equal(2, SavedLevel);
        Assert.True(game.Pages.nextLevelButton.SceneObject.ActiveInHierarchy);

        run.Tap(game.Pages.nextLevelButton.SceneObject);
        Assert.Equal(PageState.MainMenu, game.Flow.Page);
        Assert.Equal("Level 2", game.Pages.levelText.Content);
        // From the win to the menu of level 2 the list gains two prepares, while the loss further
        // down is followed by only one. A handler of OnPrepareLevel must therefore stand being
        // called twice in a row.
        Assert.Equal(["prepare", "next", "win", "prepare", "prepare"], events);

        run.Tap(game.Pages.tapToPlay);
        run.Settle();
        run.Key(Key.R);
        Assert.Equal(PageState.GameOver, game.Flow.Page);
        // The game-over page comes on top of the progress display and does not replace it, so both
        // canvases must be active at once.
        Assert.True(game.Pages.progressCanvas.ActiveInHierarchy && game.Pages.gameOverCanvas.ActiveInHierarchy);
        Assert.Equal(1, run.Context.SaveFile.Read()!.GetInt32("failCounter"));

        run.Tap(run.Find("Level-failed page/Play again"));
        Assert.Equal(PageState.MainMenu, game.Flow.Page);
        // Playing again after a loss stays on level 2: only a win moves the level on.
        Assert.Equal("Level 2", game.Pages.levelText.Content);
        Assert.Equal(["prepare", "next", "win", "prepare", "prepare", "next", "fail", "prepare"], events);
        // A win and a loss both report LevelFinished, so two played levels give two pairs of
        // started and finished. The Custom event comes after the lost level's pair.
        Assert.Equal(
            [AnalyticsEventKind.LevelStarted, AnalyticsEventKind.LevelFinished, AnalyticsEventKind.LevelStarted, AnalyticsEventKind.LevelFinished, AnalyticsEventKind.Custom],
            run.Context.Analytics.Events.Select(e => e.Kind));
    }

    [Fact]
    public void A_tap_on_the_settings_button_over_the_overlay_opens_the_panel_and_starts_nothing()
    {
        run.Boot();
        var game = run.Game;

        run.Tap(run.Find("Start page/Settings"));

        Assert.Equal(PageState.MainMenu, game.Flow.Page);
        Assert.True(game.Pages.tapToPlay.ActiveSelf);
        Assert.True(((ConfigButton)game.Pages.configBtn).open);
        Assert.Equal(["prepare"], events);

        // A press that starts on the settings button and slides onto the overlay does start the level.
        var from = GameRun.CentreOf(run.Find("Start page/Settings"));
        var to = GameRun.CentreOf(game.Pages.tapToPlay);
        // The drag lasts 4 frames, and the 8 frames run below play it to its end and leave a few
        // over for the page to change.
        run.Context.Input.Press(from.X, from.Y).DragTo(to.X, to.Y, 4).Release();
        run.Frames(8);
        Assert.Equal(PageState.Play, game.Flow.Page);
        Assert.False(((ConfigButton)game.Pages.configBtn).open);
    }

    [Theory]
    [InlineData("Start page/Sound/Caption")]
    [InlineData("Start page/Restart/Caption/Text")]
    [InlineData("Start page/Settings card")]
    public void A_tap_on_the_open_settings_card_away_from_its_switches_starts_nothing(string spot)
    {
        run.Boot();
        var game = run.Game;
        run.Tap(run.Find("Start page/Settings"));
        run.Frames(10);

        // The card's own spot is its left margin, well clear of the switches on the right.
        var rect = run.Find(spot).GetComponent<RectTransform>()!.ScreenRect;
        // Of the three spots only "Start page/Settings card" ends in "card". With its left edge at
        // 100 it is tapped at x = 124, halfway up; the two captions are tapped in their centres.
        var at = spot.EndsWith("card", StringComparison.Ordinal) ? new Vector2(rect.X + 24f, rect.Center.Y) : rect.Center;
        run.Tap(at);
        run.Frames(5);

        Assert.Equal(PageState.MainMenu, game.Flow.Page);
        Assert.True(game.Pages.tapToPlay.ActiveSelf);
        Assert.True(((ConfigButton)game.Pages.configBtn).open);
        Assert.Equal(["prepare"], events);
    }
}
