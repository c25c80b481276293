/*
 * Plays whole levels through GameManager and checks what a start, win, loss, skip or restart does
 * to events, pages, progress and the save file. Start builds a GameRun, hooks recorders onto the
 * flow's events and boots it; Do then runs a script of short words on the manager. Tests compare
 * the manager in memory with Saved, which reads the file. Start has to come first, since Do and
 * Saved use the run it creates.
 */
using Claywheel.Utils;
using Claywheel.Tests.Support;
using Claywheel.Game;
using Claywheel.Platform.Audio;
using Claywheel.Platform.Core;
using Claywheel.Platform.Services.Analytics;
using Claywheel.Platform.Services.Haptics;
using static Claywheel.Game.GameManager;

namespace Claywheel.Tests.Game;

public sealed class GameManagerTests : IDisposable
{
    /// <summary>
    /// Filled in the order the events are raised. Booting already puts one "prepare" in it, so
    /// expected strings begin with that word unless a test clears the list.
    /// </summary>
    private readonly List<string> events = [];
    private GameRun run = null!;

    /// <summary>
    /// The listener volume is static and outlives the run; without the reset a test that mutes the
    /// sound would leave the next one silent.
    /// </summary>
    public void Dispose()
    {
        run?.Dispose();
        AudioListener.Volume = 1f;
    }

    private GameManager Start(int level = 1, int coins = 0, int fails = 0, bool vibration = true)
    {
        run = new GameRun(beforeStart: ctx =>
        {
            // One value that differs from the defaults is enough to write a full record; with the
            // defaults the helper writes no save at all.
            if (level != 1 || coins != 0 || fails != 0 || !vibration)
            {
                ctx.SaveFile.Write(new PlayerData(null) { level = level, coins = coins, failCounter = fails, vibration = vibration }.ToRecord());
            }

            // Added before the boot, so that the first preparation is recorded too.
            ctx.Engine.Game().Flow.OnPrepareLevel += () => events.Add("prepare");
            ctx.Engine.Game().Flow.OnNextLevel += () => events.Add("next");
            ctx.Engine.Game().Flow.OnLevelEnd += () => events.Add("end");
            ctx.Engine.Game().Flow.OnLevelWin += () => events.Add("win");
            ctx.Engine.Game().Flow.OnLevelFail += () => events.Add("fail");
            ctx.Engine.Game().Flow.OnCollectCoin += () => events.Add("coin");
        });
        run.Boot();
        // These cases check the manager's own payment; what a win pays by its accuracy is the won page's, checked there.
        run.Game.wonCoins = null;
        return run.Game;
    }

    /// <summary>
    /// Runs the words from left to right and lets game time pass only at "wait". So "start win"
    /// asks for the end at once and is refused, while "start wait win" ends the level. An empty
    /// script does nothing.
    /// </summary>
    private void Do(GameManager game, string script)
    {
        foreach (var op in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (op)
            {
                case "start": game.StartGame(); break;
                case "win": game.LevelFinish(true, 0.8f); break;
                case "lose": game.LevelFinish(false, 0f); break;
                case "next": game.NextLevel(); break;
                case "again": game.PlayAgain(); break;
                case "skip": game.SkipLevel(); break;
                case "debug": game.DebugLevel(); break;
                case "prepare": game.Prepare(); break;
                case "failed": game.LevelFailed(); break;
                case "wait": run.Settle(); break;
                default: throw new ArgumentException(op);
            }
        }
    }

    /// <summary>
    /// Read from the file again at each use, so it needs a save that has already been written.
    /// </summary>
    private PlayerData Saved => PlayerData.FromRecord(run.Context.SaveFile.Read()!);

    [Theory]
    [InlineData("start wait win", 1)]
    [InlineData("start wait lose", 1)]
    [InlineData("start wait win next", 1)] // moving on writes nothing
    [InlineData("start wait lose again skip debug", 1)]
    [InlineData("start wait win wait start wait lose", 2)]
    public void Each_level_end_writes_the_save_file_once(string script, int writes)
    {
        var game = Start();
        int written = 0;
        // The counting writer still passes the player on to the real save. It goes in after the
        // boot, so only writes made by the script count.
        game.Progress.Writer = player =>
        {
            written++;
            SaveSystem.SavePlayer(player);
        };
        Do(game, script);

        Assert.Equal(writes, written);
    }

    /// <summary>
    /// NextLevel after a win raises two preparations, PlayAgain after a loss one. A finish is
    /// dropped when it comes too soon after the start, on the start page or after the level has
    /// ended; then neither events nor page change.
    /// </summary>
    [Theory]
    [InlineData("", "prepare", PageState.MainMenu, true)]
    [InlineData("start", "prepare next", PageState.Play, false)]
    [InlineData("start wait win", "prepare next end win", PageState.LevelWin, true)]
    [InlineData("start wait win next", "prepare next end win prepare prepare", PageState.MainMenu, true)]
    [InlineData("start wait lose again", "prepare next end fail prepare", PageState.MainMenu, true)]
    [InlineData("start win", "prepare next", PageState.Play, false)] // within half a second of start-up
    [InlineData("wait win", "prepare", PageState.MainMenu, true)] // on the start page
    [InlineData("start wait lose win", "prepare next end fail", PageState.GameOver, true)] // same frame
    [InlineData("start wait win wait start wait lose", "prepare next end win next end fail", PageState.GameOver, true)]
    [InlineData("prepare failed", "prepare prepare", PageState.MainMenu, true)]
    public void Each_transition_raises_its_events_in_order(string script, string expected, PageState page, bool gameOver)
    {
        var game = Start();
        Do(game, script);

        Assert.Equal(expected, string.Join(' ', events));
        // The flag means that no level is being played, not that one was lost: it is true on the
        // start page and after a win as well.
        Assert.Equal((page, gameOver), (game.Flow.Page, game.Flow.gameOver));
        Assert.Equal(page == PageState.MainMenu, game.Flow.prepare);
        Assert.Equal(page == PageState.MainMenu, game.Pages.tapToPlay.ActiveSelf && game.Pages.mainMenuCanvas.ActiveSelf);
    }

    /// <summary>
    /// With level 7, 5 coins saved and 12 collected, the report must name level 7 while the player
    /// moves on to level 8 with 17 coins. The saved failure count of 1 shows that a win sets it
    /// back to 0.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(7, 12)]
    public void A_win_reports_the_level_played_then_advances_pays_and_saves(int level, int collected)
    {
        var game = Start(level, coins: 5, fails: 1);
        Do(game, "start");
        game.OnCoinCollect(collected, false);
        Do(game, "wait win");

        var finished = run.Context.Analytics.Events.Single(e => e.Kind == AnalyticsEventKind.LevelFinished);
        Assert.Equal((true, (float)level, level.ToString()), (finished.Won!.Value, finished.Score!.Value, finished.Level));
        Assert.Equal(game.Progress.levelPrecision, finished.Accuracy);
        Assert.Equal(level.ToString(), run.Context.Analytics.Events.Single(e => e.Kind == AnalyticsEventKind.LevelStarted).Level);
        Assert.Equal((level + 1, 0, 5 + collected), (game.player.level, game.player.failCounter, game.player.coins));
        Assert.Equal((level + 1, 0, 5 + collected), (Saved.level, Saved.failCounter, Saved.coins));
        // The page's total counts this level's coins, not the balance: 12, where the player holds
        // 17.
        Assert.Equal(collected.ToString(), game.Pages.totalAmountText.Content);
        Assert.Contains(HapticPreset.Success, run.Context.Haptics.PlayedPresets);
    }

    /// <summary>
    /// The bonus is multiplier times coins collected. In these rows only the part above 50 is
    /// credited: 3 × 20 = 60 credits 10, so 100 coins become 100 + 20 + 10 = 130, while a bonus of
    /// exactly 50 credits nothing.
    /// </summary>
    [Theory]
    [InlineData(3, 20, "60", "80", 10)]
    [InlineData(2, 20, "40", "60", 0)]
    [InlineData(0, 20, "0", "20", 0)]
    [InlineData(1, 50, "50", "100", 0)]
    [InlineData(2, 30, "60", "90", 10)]
    public void The_level_end_bonus_credits_only_what_lies_above_the_coin_pictures(int multiplier, int collected, string bonus, string total, int credited)
    {
        var game = Start(coins: 100);
        Do(game, "start");
        game.SetMultiply(multiplier);
        game.SetMultiply(multiplier - 1); // only ever raised
        game.OnCoinCollect(collected, false);
        Do(game, "wait win");

        Assert.Equal((bonus, total, "x" + multiplier), (game.Pages.levelEndCoinsAmount.Content, game.Pages.totalAmountText.Content, game.Pages.multiplierText.Content));
        Assert.Equal(100 + collected + credited, game.player.coins);
        Assert.Equal((100 + collected + credited).ToString(), game.Pages.coinsText.Content);
        Assert.True(game.Pages.nextLevelButton.SceneObject.ActiveSelf);

        Do(game, "next");
        Assert.Equal(0, game.Progress.lvlMultiplier); // every start page resets it
    }

    /// <summary>
    /// The button follows the failure count and shows once it reaches 2. Skipping moves from level
    /// 1 to 2 but keeps the count, so the button stays through play until the win clears it.
    /// </summary>
    [Fact]
    public void Two_failures_show_the_skip_button_on_every_page_until_a_win()
    {
        var game = Start();
        bool Skip() => game.Pages.skipLevelButton.ActiveSelf;

        Do(game, "start wait lose");
        Assert.False(Skip());
        Do(game, "again start wait lose");
        Assert.True(Skip());
        Do(game, "again");
        Assert.True(Skip());
        Do(game, "skip");
        Assert.Equal((2, 2), (game.player.level, game.player.failCounter));
        Assert.True(Skip());
        Do(game, "start");
        Assert.True(Skip());
        Do(game, "wait win");
        Assert.False(Skip());

        // The win on level 2 saved level 3; the debug control then moves only the player in memory
        // to 4.
        Do(game, "next failed failed debug");
        Assert.Equal((4, 0), (game.player.level, game.player.failCounter));
        Assert.False(Skip());
        Assert.Equal(3, Saved.level); // skipping and the debug control save nothing
    }

    [Fact]
    public void Coins_show_pictures_round_robin_and_buzz_only_when_they_arrive_on_an_end_page()
    {
        var game = Start();
        var pictures = Enumerable.Range(0, 3).Select(i => new SceneObject("Coin " + i)).ToList();
        pictures.ForEach(p => p.SetActive(false));

        game.OnCoinCollect(0, true); // no pictures yet: nothing shows, nothing fails
        Assert.Equal(0, game.Pages.coinIndex);
        game.Pages.coinImages = pictures;
        // Four calls for three pictures: the index counts on to 4, so the fourth call has to wrap
        // round instead of reading past the list.
        for (int i = 0; i < 4; i++)
        {
            game.OnCoinCollect(0, true);
        }

        Assert.Equal(4, game.Pages.coinIndex);
        Assert.All(pictures, p => Assert.True(p.ActiveSelf));
        Assert.Equal(["prepare"], events);

        Do(game, "start");
        game.OnCoinCollect(2, false);
        // Coins caught during play make no buzz; the same call on the won page plays the impact.
        Assert.DoesNotContain(HapticPreset.RigidImpact, run.Context.Haptics.PlayedPresets);
        Do(game, "wait win");
        game.OnCoinCollect(1, false);
        Assert.Equal("prepare next coin end win coin", string.Join(' ', events));
        Assert.Equal(HapticPreset.RigidImpact, run.Context.Haptics.PlayedPresets[^1]);
        Assert.Equal((3, "3"), (game.player.coins, game.Pages.coinsText.Content));
    }

    /// <summary>
    /// Half volume counts as on, so 0.5 goes to 0, while 0.4 counts as off and goes to 1. The
    /// earlier volume is not kept.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 1f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    public void The_sound_switch_mutes_from_half_volume_up(float before, float after)
    {
        var game = Start();
        AudioListener.Volume = before;
        game.ChangeSound();
        Assert.Equal(after, AudioListener.Volume);
    }

    /// <summary>
    /// Goes through taps on the scene's own objects, so the wiring of the buttons is checked along
    /// with the manager, and that a tap on a control does not start the level.
    /// </summary>
    [Fact]
    public void The_settings_controls_switch_sound_vibration_and_restart_through_taps()
    {
        var game = Start();
        run.Tap(run.Find("Start page/Settings"));
        run.Frames(10);

        run.Tap(run.Find("Start page/Sound"));
        Assert.Equal(0f, AudioListener.Volume);
        Assert.False(run.Find("Start page/Sound/Face/On").ActiveSelf);
        Assert.True(run.Find("Start page/Sound/Face/Off").ActiveSelf);

        run.Tap(run.Find("Start page/Vibration"));
        Assert.False(run.Context.Haptics.HapticsEnabled);
        Assert.False(game.Settings.vibration);
        run.Tap(run.Find("Start page/Vibration"));
        Assert.True(run.Context.Haptics.HapticsEnabled);
        Assert.Equal(HapticPreset.Success, run.Context.Haptics.PlayedPresets[^1]);
        Assert.Equal(PageState.MainMenu, game.Flow.Page);

        run.Tap(run.Find("Start page/Restart"));
        run.Tap(run.Find("Restart question/Dim/Card/Yes"));
        // The restart replaces the scene, so the run boots again before run.Game is read; the old
        // reference only serves to show that its manager was destroyed.
        run.Boot();
        Assert.NotSame(game, run.Game);
        Assert.True(game.IsDestroyed);
        Assert.Equal(PageState.MainMenu, run.Game.Flow.Page);
        Assert.Single(run.Engine.FindAll<BrovGames.Utils.BrovGamesUtils>());
        Assert.Single(run.Engine.FindAll<SceneLoader>());
    }

    /// <summary>
    /// Adding 1 to int.MaxValue would wrap to -2147483648, so a win, a skip and the debug control
    /// must each stay at 2147483647.
    /// </summary>
    [Theory]
    [InlineData("start wait win")]
    [InlineData("skip")]
    [InlineData("debug")]
    public void The_level_stops_at_the_largest_number_instead_of_wrapping(string script)
    {
        var game = Start(level: int.MaxValue);
        Do(game, script);

        Assert.Equal(int.MaxValue, game.player.level);
        Do(game, "next");
        Assert.Equal("Level 2147483647", game.Pages.levelText.Content);
    }

    /// <summary>
    /// The haptics keep their state over a restart, while the manager and its switch are made anew
    /// and have to take that state over. If the flag started as on, the first tap would ask for off
    /// again.
    /// </summary>
    [Fact]
    public void After_a_restart_the_vibration_flag_and_switch_show_the_haptics_as_they_are()
    {
        Start();
        run.Tap(run.Find("Start page/Settings"));
        run.Frames(10);
        run.Tap(run.Find("Start page/Vibration"));
        Assert.False(run.Context.Haptics.HapticsEnabled);

        run.Tap(run.Find("Start page/Restart"));
        run.Tap(run.Find("Restart question/Dim/Card/Yes"));
        run.Boot();
        Assert.False(run.Game.Settings.vibration);
        Assert.True(run.Game.Pages.vibrationButton.IsOn); // checked: the slash shows

        run.Tap(run.Find("Start page/Settings"));
        run.Frames(10);
        run.Tap(run.Find("Start page/Vibration"));
        Assert.True(run.Context.Haptics.HapticsEnabled); // the first tap turns them back on
        Assert.True(run.Game.Settings.vibration);
        Assert.False(run.Game.Pages.vibrationButton.IsOn);
    }

    /// <summary>
    /// The switch is inverted: IsOn means that vibration is off.
    /// </summary>
    [Fact]
    public void A_saved_vibration_off_switches_haptics_off_at_start_and_the_switch_starts_checked()
    {
        // The save's flag is the switch kept across runs: a saved off starts with haptics off.
        var game = Start(vibration: false);
        Assert.False(game.player.vibration);
        Assert.False(game.Settings.vibration);
        Assert.False(run.Context.Haptics.HapticsEnabled);
        Assert.True(game.Pages.vibrationButton.IsOn);
    }

    /// <summary>
    /// The win writes 4 coins; the 6 that come later change only the player in memory until closing
    /// writes 10.
    /// </summary>
    [Fact]
    public void Coins_credited_after_the_level_end_are_saved_when_the_program_closes()
    {
        var game = Start(coins: 4);
        Do(game, "start wait win");
        game.OnCoinCollect(6, false);
        Assert.Equal(4, Saved.coins);

        run.Context.Close();

        Assert.Equal((10, 2), (Saved.coins, Saved.level));
    }

    [Fact]
    public void A_listener_that_fails_costs_neither_the_others_nor_the_payment_and_save()
    {
        var game = Start();
        run.Engine.RethrowExceptions = false;
        // Throw sits between the recorder from Start and "after", so the expected order shows that
        // listeners behind the failing one are still called and that the win follows.
        run.Engine.Game().Flow.OnLevelEnd += Throw;
        run.Engine.Game().Flow.OnLevelEnd += () => events.Add("after");
        try
        {
            Do(game, "start wait win");
        }
        finally
        {
            run.Engine.Game().Flow.OnLevelEnd -= Throw;
        }

        Assert.Equal("prepare next end after win", string.Join(' ', events));
        Assert.Equal((PageState.LevelWin, 2), (game.Flow.Page, Saved.level));
        Assert.Contains(run.Context.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("OnLevelEnd"));

        static void Throw() => throw new InvalidOperationException("listener fault");
    }

    /// <summary>
    /// RemoveB takes B off while the raise is running, yet B is still called in that round and is
    /// missing only from the next. A listener added twice is called twice.
    /// </summary>
    [Fact]
    public void Event_lists_are_copied_on_change_so_a_raise_calls_who_was_there_when_it_began()
    {
        var game = Start();
        events.Clear();
        void A() => events.Add("A");
        void B() => events.Add("B");
        void RemoveB()
        {
            events.Add("remove B");
            run.Engine.Game().Flow.OnPrepareLevel -= B;
        }

        GameDelegate absent = () => events.Add("never");
        run.Engine.Game().Flow.OnPrepareLevel -= absent; // not there: nothing happens
        run.Engine.Game().Flow.OnPrepareLevel += A;
        run.Engine.Game().Flow.OnPrepareLevel += RemoveB;
        run.Engine.Game().Flow.OnPrepareLevel += B;
        run.Engine.Game().Flow.OnPrepareLevel += A;
        game.Prepare();
        Assert.Equal("prepare A remove B B A", string.Join(' ', events));

        events.Clear();
        run.Engine.Game().Flow.OnPrepareLevel -= RemoveB;
        run.Engine.Game().Flow.OnPrepareLevel -= A; // the most recent A goes; the first stays
        game.Prepare();
        Assert.Equal("prepare A", string.Join(' ', events));
    }

    /// <summary>
    /// The copy gives way to the manager already there, but its level of 5, not the default 1,
    /// shows that it read the save.
    /// </summary>
    [Fact]
    public void A_second_manager_removes_itself_but_still_loads_the_progress()
    {
        var game = Start(level: 5);
        var copy = SceneObject.Instantiate(game.SceneObject).GetComponent<GameManager>()!;
        run.Frames(1);

        Assert.Same(game, run.Engine.Live<GameManager>());
        Assert.True(copy.IsDestroyed);
        Assert.Equal(5, copy.player.level);
    }
}
