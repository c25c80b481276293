/*
 * Follows progress through wins, replays, restarts and closing, and checks that memory, counter
 * and files agree afterwards. Start writes a save, and level records if given, before the game
 * boots; Win plays the level on the wheel by tapping, so the won page pays its coins as in real
 * play. Saved and RecordFile then read the run's folder afresh. Several tests boot a second time
 * within the same run, or in a new one given the old files, to see what a new manager loads.
 */
using Claywheel.App;
using System.Numerics;
using Claywheel.Feedback;
using Claywheel.Game;
using Claywheel.Levels;
using Claywheel.Platform.Audio;
using Claywheel.Platform.Hosting;
using Claywheel.Platform.Storage;
using Claywheel.Platform.UI;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.Game;

/// <summary>Progress that is never lost: coins saved with the win, each level's records and replays, the switches kept.</summary>
public sealed class ProgressTests : IDisposable
{
    private GameRun run = null!;

    /// <summary>
    /// Some tests mute the static listener volume, which would carry over into the next test.
    /// </summary>
    public void Dispose()
    {
        run?.Dispose();
        AudioListener.Volume = 1f;
    }

    private PlayerData Saved => PlayerData.FromRecord(run.Context.SaveFile.Read()!);

    private LevelRecordFile RecordFile => new(Path.Combine(run.Context.DataDirectory, LevelRecordFile.FileName));

    /// <summary>A game on a save at <paramref name="level"/> with <paramref name="coins"/>, and the level records given.</summary>
    private GameManager Start(int level = 1, int coins = 0, Dictionary<int, LevelRecord>? records = null, bool debug = false, Action<GameTestContext>? also = null)
    {
        run = new GameRun(debug ? new GameOptions { Debug = true } : null, beforeStart: ctx =>
        {
            ctx.SaveFile.Write(new PlayerData(null) { level = level, coins = coins }.ToRecord());
            if (records is not null)
            {
                new LevelRecordFile(Path.Combine(ctx.DataDirectory, LevelRecordFile.FileName)).Write(records);
            }

            // Runs last, so it can overwrite the save just written with one that holds other
            // fields.
            also?.Invoke(ctx);
        });
        run.Boot();
        return run.Game;
    }

    /// <summary>
    /// Needs the start page to be showing, and settles before finishing because an end too soon
    /// after the start is refused.
    /// </summary>
    private void Win(float accuracy)
    {
        run.Tap(run.Game.Pages.tapToPlay);
        run.Settle();
        run.Game.LevelFinish(true, accuracy);
        run.Frames(1);
        Assert.Equal(GameManager.PageState.LevelWin, run.Game.Flow.Page);
    }

    /// <summary>
    /// A perfect pot on level 1 pays 20, so 7 coins become 27 whichever way the game goes on. The
    /// first case does nothing after the win and finds the same file.
    /// </summary>
    [Theory]
    [InlineData("nothing")] // the file as a kill right after the win leaves it
    [InlineData("quit")]
    [InlineData("quick-tap restart")]
    [InlineData("continue, then settings restart")]
    public void What_a_win_pays_is_in_the_save_file_from_the_moment_it_is_won(string then)
    {
        var game = Start(coins: 7, debug: then == "quick-tap restart");
        PlayerData? atWin = null;
        void Peek() => atWin = Saved;
        // Peek reads the file while the win event is being raised. It still finds 7 coins and
        // level 1, so the single write comes after the listeners.
        run.Engine.Game().Flow.OnLevelWin += Peek;
        Win(1f);
        run.Engine.Game().Flow.OnLevelWin -= Peek;
        Assert.Equal(20, game.Progress.levelPay);
        Assert.Contains(((LevelWonCoins)game.wonCoins!).flyers, f => f.SceneObject.ActiveSelf); // still on their way

        switch (then)
        {
            case "quit":
                run.Context.Close();
                break;
            // Four quick taps in the middle of the screen restart the game; this case is the one
            // that runs with the debug option.
            case "quick-tap restart":
                for (int i = 0; i < 4; i++)
                {
                    run.Tap(new Vector2(run.Engine.Screen.Width * 0.5f, run.Engine.Screen.Height * 0.5f));
                }

                run.Frames(2);
                run.Boot();
                Assert.NotSame(game, run.Game);
                break;
            case "continue, then settings restart":
                run.Tap(run.Find("Level-won page/Continue"));
                run.Tap(run.Find("Start page/Settings"));
                run.Frames(10);
                run.Tap(run.Find("Start page/Restart"));
                run.Tap(run.Find("Restart question/Dim/Card/Yes"));
                run.Boot();
                Assert.NotSame(game, run.Game);
                break;
        }

        Assert.Equal((27, 2), (Saved.coins, Saved.level));
        // One write per level end: nothing reached the file before the win was complete.
        Assert.Equal((7, 1), (atWin!.coins, atWin.level));
        // The new manager has no icons in flight, so its counter must show the full 27 at once.
        if (then.Contains("restart"))
        {
            Assert.Equal((27, "27"), (run.Game.player.coins, run.Game.Pages.coinsText.Content));
        }
    }

    /// <summary>
    /// At 0.9 the pay is 16: the player holds 23 from the win on, while the text starts at 7 and
    /// reaches 23 only when the icons have landed.
    /// </summary>
    [Fact]
    public void The_counter_counts_the_paid_coins_in_as_they_land()
    {
        var game = Start(coins: 7);
        Win(0.9f);
        int pay = LevelWonCoins.CoinsFor(0.9f);
        Assert.Equal((7 + pay, "7"), (game.player.coins, game.Pages.coinsText.Content));

        run.Frames(420);

        Assert.Equal((7 + pay).ToString(), game.Pages.coinsText.Content);
        Assert.Equal(7 + pay, game.player.coins);
    }

    /// <summary>
    /// Each star above the earlier number pays 5 coins: from 2 to 3 stars pays 5, from 1 to 3 or
    /// from none to 2 pays 10. A best of -1 stands for no record.
    /// </summary>
    public static TheoryData<int, float, int, float, int, float, int> Replays() => new()
    {
        // level, best and stars before, accuracy now: coins paid, best and stars after
        { 1, 0.55f, 2, 0.95f, 5, 0.95f, 3 },
        { 2, 0.9f, 3, 0.6f, 0, 0.9f, 3 }, // a worse pot keeps the best and pays nothing
        { 3, 0.3f, 1, 0.3f, 0, 0.3f, 1 },
        { 3, 0.3f, 1, 0.85f, 10, 0.85f, 3 },
        { 2, -1f, 0, 0.6f, 10, 0.6f, 2 }, // won before the records were kept: every star is new
    };

    [Theory]
    [MemberData(nameof(Replays))]
    public void A_replay_pays_only_the_new_stars_keeps_the_best_and_never_moves_the_level_back(
        int level, float best, int stars, float accuracy, int paid, float bestAfter, int starsAfter)
    {
        var records = new Dictionary<int, LevelRecord> { [1] = new(0.55f, 2), [2] = new(0.9f, 3), [3] = new(0.3f, 1) };
        if (best < 0f)
        {
            records.Remove(level);
        }
        else
        {
            records[level] = new LevelRecord(best, stars);
        }

        // The player is on level 4, so levels 1 to 3 are replays and the map shows four cards.
        var game = Start(level: 4, coins: 100, records: records);
        run.Tap(run.Find("Start page/Levels"));
        var map = run.Engine.FindFirst<LevelMap>()!;
        Assert.Equal([true, true, true, true, false], map.cards.Take(5).Select(c => c.ActiveSelf));
        Assert.Equal(best < 0f ? "–" : Platform(best), map.bests[level - 1].Content);
        Assert.Equal("NEW", map.bests[3].Content);
        Assert.Equal(stars, map.stars[level - 1].Shown);

        run.Tap(map.cards[level - 1]);
        Assert.False(map.SceneObject.ActiveSelf);
        Assert.Equal("Level " + level, game.Pages.levelText.Content);
        Assert.Equal(level - 1, run.Engine.FindFirst<LevelPrefabs>()!.x);
        // The start page shows a best only for a level that has a record.
        Assert.Equal(best >= 0f, run.Find("Start page/Best").ActiveSelf);

        Win(accuracy);

        // The replay pays into the balance but leaves the player on level 4; with the first row,
        // 100 coins become 105.
        Assert.Equal((paid, 4, 100 + paid), (game.Progress.levelPay, game.player.level, game.player.coins));
        Assert.Equal((4, 100 + paid), (Saved.level, Saved.coins));
        Assert.Equal($"Level {level} complete", run.Find("Level-won page/Level").GetComponent<Text>()!.Content);
        Assert.Equal(new LevelRecord(bestAfter, starsAfter), RecordFile.Read()[level]);

        // Moving on from a replay returns to the newest level, not to the one after the replayed
        // level.
        run.Tap(run.Find("Level-won page/Continue"));
        Assert.Equal(("Level 4", 3), (game.Pages.levelText.Content, run.Engine.FindFirst<LevelPrefabs>()!.x));

        static string Platform(float value) => global::Claywheel.Precision.PrecisionUI.Percent(value);
    }

    /// <summary>
    /// A page holds 12 cards, so level 14 opens the second of two pages, with 13 as its first card
    /// and two cards showing.
    /// </summary>
    [Fact]
    public void The_map_shows_every_level_reached_a_page_at_a_time_and_opens_on_the_newest()
    {
        Start(level: 14);
        run.Tap(run.Find("Start page/Levels"));
        var map = run.Engine.FindFirst<LevelMap>()!;
        Assert.Equal((1, 2), (map.page, map.Pages));
        Assert.Equal([true, true, false], map.cards.Take(3).Select(c => c.ActiveSelf));
        Assert.Equal(("13", "2 / 2"), (map.numbers[0].Content, map.pageText!.Content));
        Assert.Same(map.pictures[0], map.cardPictures[0].Sprite); // the catalogue comes round again

        run.Tap(map.previous!);
        Assert.Equal(0, map.page);
        Assert.All(map.cards, c => Assert.True(c.ActiveSelf));
        Assert.False(map.previous!.ActiveSelf);

        // Closing the map without choosing a card leaves the newest level on the wheel.
        run.Tap(run.Find("Level map/Close"));
        Assert.False(map.SceneObject.ActiveSelf);
        Assert.Equal("Level 14", run.Game.Pages.levelText.Content);
    }

    [Fact]
    public void Skipping_a_level_from_over_the_map_closes_it_on_the_next_start_page()
    {
        // The extra save replaces the one from Start to add two failures, which make the skip
        // button show.
        Start(level: 3, also: ctx => ctx.SaveFile.Write(new PlayerData(null) { level = 3, failCounter = 2 }.ToRecord()));
        run.Tap(run.Find("Start page/Levels"));
        var map = run.Engine.FindFirst<LevelMap>()!;
        Assert.True(map.SceneObject.ActiveSelf);

        run.Tap(run.Find("HUD/Skip level"));

        Assert.False(map.SceneObject.ActiveSelf);
        Assert.Equal("Level 4", run.Game.Pages.levelText.Content);
    }

    /// <summary>
    /// With 12 cards a page the last page begins at 2147483641 and shows seven cards. Counting on
    /// past the seventh would overflow int, which the check on the leading digits would reveal.
    /// </summary>
    [Fact]
    public void At_the_largest_level_number_the_last_page_shows_no_card_past_it()
    {
        Start(level: int.MaxValue);
        run.Tap(run.Find("Start page/Levels"));
        var map = run.Engine.FindFirst<LevelMap>()!;

        int shown = map.cards.Count(c => c.ActiveSelf);
        Assert.Equal(int.MaxValue.ToString(), map.numbers[shown - 1].Content);
        Assert.All(map.numbers.Take(shown), n => Assert.StartsWith("21474836", n.Content));
        run.Tap(map.cards[shown - 1]);
        Assert.Equal("Level 2147483647", run.Game.Pages.levelText.Content);
    }

    [Fact]
    public void The_start_page_shows_the_best_of_the_level_on_the_wheel_or_no_best_at_all()
    {
        var game = Start();
        Assert.False(run.Find("Start page/Best").ActiveSelf);

        Win(0.72f);
        run.Tap(run.Find("Level-won page/Continue"));
        Assert.False(run.Find("Start page/Best").ActiveSelf); // level 2: never won

        // Replaying level 1 puts it back on the wheel, and with it the 72% from the win.
        game.Replay(1);
        Assert.True(run.Find("Start page/Best").ActiveSelf);
        Assert.Equal("72%", game.Pages.highscore.Content);
    }

    [Fact]
    public void Sound_and_vibration_switched_off_stay_off_after_the_program_starts_again()
    {
        var game = Start();
        run.Tap(run.Find("Start page/Settings"));
        run.Frames(10);
        run.Tap(run.Find("Start page/Sound"));
        // The sound switch is kept in the preferences and leaves the save unchanged; the vibration
        // flag is part of the save and marks it as changed.
        Assert.False(game.player.HasUnsavedChanges);
        run.Tap(run.Find("Start page/Vibration"));
        Assert.True(game.player.HasUnsavedChanges); // the save has changed: it is written on close at the latest
        Assert.Equal((0f, false), (AudioListener.Volume, run.Context.Haptics.HapticsEnabled));

        run.Context.Close();
        // The files are read into memory before the run is disposed, because they lie in that
        // run's own data folder.
        var files = Directory.GetFiles(run.Context.DataDirectory).ToDictionary(p => Path.GetFileName(p), File.ReadAllBytes);
        run.Dispose();
        run = new GameRun(beforeStart: ctx =>
        {
            foreach (var (name, bytes) in files)
            {
                File.WriteAllBytes(Path.Combine(ctx.DataDirectory, name), bytes);
            }

            // The new run's preferences were read before the files came: take the switch over from the file left.
            var left = new Preferences(Path.Combine(ctx.DataDirectory, "prefs.json"));
            // Without this check a missing key would pass unnoticed, since GetInt would fall back
            // to 1.
            Assert.True(left.HasKey(GameManager.SoundKey));
            ctx.Engine.Preferences.SetInt(GameManager.SoundKey, left.GetInt(GameManager.SoundKey, 1));
        });
        // Set to on first, so that finding the haptics off after the boot can only come from the
        // loaded save.
        run.Context.Haptics.HapticsEnabled = true;
        run.Boot();

        Assert.Equal(0f, AudioListener.Volume);
        Assert.False(run.Context.Haptics.HapticsEnabled);
        Assert.True(run.Game.Pages.vibrationButton.IsOn); // checked: the slash shows
        run.Tap(run.Find("Start page/Settings"));
        run.Frames(10);
        Assert.True(run.Find("Start page/Sound/Face/Off").ActiveSelf);
        Assert.False(run.Find("Start page/Sound/Face/On").ActiveSelf);
    }

    /// <summary>
    /// No must leave the scene and the tutorial key alone. Yes removes the key at once, and the
    /// restart also writes the vibration switch that was still unsaved.
    /// </summary>
    [Fact]
    public void Restart_asks_first_no_goes_back_and_yes_replays_the_tutorial_losing_nothing_else()
    {
        var game = Start(level: 3, coins: 12);
        string tutorial = global::Claywheel.Tutorial.Tutorial.TutorialKey;
        var question = run.Find("Restart question");
        run.Tap(run.Find("Start page/Settings"));
        run.Frames(10);
        run.Tap(run.Find("Start page/Vibration")); // switched, not yet written

        run.Tap(run.Find("Start page/Restart"));
        Assert.True(question.ActiveInHierarchy);
        Assert.Equal("Replay the tutorial?", run.Find("Restart question/Dim/Card/Text").GetComponent<Text>()!.Content);
        run.Tap(game.Pages.tapToPlay); // the question takes every tap while it shows
        Assert.Equal(GameManager.PageState.MainMenu, game.Flow.Page);

        run.Tap(run.Find("Restart question/Dim/Card/No"));
        Assert.False(question.ActiveSelf);
        Assert.Same(game, run.Game);
        Assert.True(run.Engine.Preferences.HasKey(tutorial));

        run.Tap(run.Find("Start page/Settings"));
        run.Frames(10);
        run.Tap(run.Find("Start page/Restart"));
        run.Tap(run.Find("Restart question/Dim/Card/Yes"));
        Assert.False(run.Engine.Preferences.HasKey(tutorial));
        run.Frames(2);
        // Boots on the same folder and preferences, so the new manager shows what the restart
        // really kept.
        run.Boot();

        Assert.NotSame(game, run.Game);
        Assert.Equal((3, 12, false), (run.Game.player.level, run.Game.player.coins, run.Game.Settings.vibration));
        // The same three values are checked in the file, since the manager alone could hold a
        // switch that was not written.
        Assert.Equal((3, 12, false), (Saved.level, Saved.coins, Saved.vibration));
    }
}
