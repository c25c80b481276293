/*
 * Checks what the level-won page shows and how its coins reach the counter. Win saves a chosen
 * level, plays it to a finish at a chosen accuracy and returns the page's parts, which Parts looks
 * up in the live scene. Frames then let the coin icons fly, while Counted tallies the coin events
 * and coinsBeforeWin keeps the balance to compare with.
 */
using Claywheel.Feedback;
using Claywheel.Platform.Core;
using Claywheel.Game;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.Game;

public sealed class LevelWonPageTests : IDisposable
{
    /// <summary>
    /// Stays null in the cases that only calculate a number and start no game.
    /// </summary>
    private GameRun? run;
    private int coinEvents;
    private int coinsBeforeWin;

    public void Dispose()
    {
        if (run is not null)
        {
            run.Engine.Game().Flow.OnCollectCoin -= Counted;
            run.Dispose();
        }
    }

    /// <summary>
    /// The level given is the one after the win. Full steps are (level - 1) % 4 and the reached
    /// picture follows from (level - 1) / 4: level 5 gives 0 steps and the second picture as next
    /// but one, index 2; level 13 has gone through all four pictures, so the next wraps to the
    /// first.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 1, 0, 1, "Level 1 complete")] // after winning level 1
    [InlineData(5, 0, 0, 1, 2, "Level 4 complete")]
    [InlineData(13, 0, 0, -1, 0, "Level 12 complete")] // the last picture as reached, the first as next
    public void The_ring_lights_the_steps_done_toward_the_next_reward_and_shows_its_pictures(int level, int full, int sparkle, int current, int next, string text)
    {
        var page = Win(level - 1, 1f).Progress;

        Assert.Equal(Enumerable.Range(0, 4).Select(i => i < full ? 1f : 0f), page.fillImages.Select(f => f.FillAmount));
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == sparkle), page.particles.Select(p => p.ActiveSelf));
        Assert.Equal(4, page.levelImages.Length);
        Assert.Same(page.levelImages[current < 0 ? ^1 : current], page.currentLevelImage.Sprite);
        Assert.Same(page.levelImages[next], page.nextLevelImage.Sprite);
        Assert.Equal(text, page.levelText.Content);
    }

    [Theory]
    [InlineData(1f, 20)]
    [InlineData(0.86f, 15)]
    [InlineData(0.75f, 11)]
    [InlineData(0.3f, 2)]
    [InlineData(float.NaN, 2)]
    public void Each_coin_icon_flies_to_the_counter_and_credits_exactly_one_coin_more_of_them_the_better_the_pot(float accuracy, int coins)
    {
        var parts = Win(1, accuracy);
        // The balance from before the win is needed, because the player is paid at the win and not
        // as the icons land.
        int before = coinsBeforeWin;
        Assert.Equal(coins, parts.Coins.flyers.Count(f => f.SceneObject.ActiveSelf));

        run!.Frames(420);

        Assert.All(parts.Coins.flyers, f => Assert.False(f.SceneObject.ActiveSelf));
        Assert.Equal(before + coins, Game.player.coins);
        Assert.Equal(coins, coinEvents);
        Assert.Equal(coins.ToString(), parts.Total.Content);
        Assert.Equal((before + coins).ToString(), Game.Pages.coinsText.Content);
    }

    [Fact]
    public void Moving_on_before_the_coins_land_still_credits_each_once()
    {
        var parts = Win(1, 1f);
        int before = coinsBeforeWin;
        run!.Frames(60); // some are still bursting out
        // Taken before the tap, to prove that icons were still under way when the page was left.
        int landed = coinEvents;

        run.Tap(parts.Continue.SceneObject);
        run.Frames(420);

        Assert.True(landed < 20);
        Assert.Equal(GameManager.PageState.MainMenu, Game.Flow.Page);
        Assert.Equal(before + 20, Game.player.coins);
    }

    /// <summary>
    /// At accuracy 0.5 two icons fly. With 5 coins collected and a multiplier of 3, the coins read
    /// 5 + 2 = 7 and the total 5 + 15 + 2 = 22.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, "2", "2")] // the pottery flow: no multiplier, no bonus row
    [InlineData(3, 5, true, "7", "22")] // 5 collected, bonus 15, then the 2 icons
    public void The_bonus_row_shows_only_where_a_multiplier_applies(int multiplier, int collected, bool shown, string coins, string total)
    {
        var parts = Win(1, 0.5f, game =>
        {
            game.SetMultiply(multiplier);
            game.OnCoinCollect(collected, false);
        });
        Assert.True(parts.Flash.SceneObject.ActiveSelf);

        run!.Frames(420);

        Assert.Equal(shown, parts.Coins.bonusRow.ActiveSelf);
        Assert.Equal((coins, total), (parts.Collected.Content, parts.Total.Content));
        Assert.False(parts.Flash.SceneObject.ActiveSelf); // faded out
    }

    /// <summary>
    /// Between 0.5 and 1 the coins rise evenly: 0.9 gives 2 + 18 × 0.8 = 16.4, so 16. Accuracies
    /// outside that range get the nearest end, 2 or 20.
    /// </summary>
    [Theory]
    [InlineData(-1f, 2)]
    [InlineData(0.5f, 2)]
    [InlineData(0.9f, 16)]
    [InlineData(2f, 20)]
    public void The_coins_grow_from_two_at_half_accuracy_to_twenty_for_a_perfect_pot(float accuracy, int coins) =>
        Assert.Equal(coins, LevelWonCoins.CoinsFor(accuracy));

    private GameManager Game => run!.Game;

    private void Counted() => coinEvents++;

    /// <summary>Plays level <paramref name="level"/> to a win at <paramref name="accuracy"/> and returns the won page.</summary>
    private global::Claywheel.Pottery.Pages.LevelWonPage.Parts Win(int level, float accuracy, Action<GameManager>? during = null)
    {
        run = new GameRun(beforeStart: ctx => ctx.SaveFile.Write(new PlayerData(null) { level = level }.ToRecord()));
        run.Boot();
        run.Game.StartGame();
        run.Settle();
        during?.Invoke(run.Game);
        // Hooked on after the callback, so coins collected during play count neither as events
        // here nor as part of the win's pay.
        run!.Engine.Game().Flow.OnCollectCoin += Counted;
        coinsBeforeWin = run.Game.player.coins;
        run.Game.LevelFinish(true, accuracy);
        run.Frames(1);
        Assert.Equal(GameManager.PageState.LevelWin, run.Game.Flow.Page);
        return Parts();
    }

    private global::Claywheel.Pottery.Pages.LevelWonPage.Parts Parts()
    {
        var root = run!.Find("Level-won page");
        var coins = root.GetComponent<LevelWonCoins>()!;
        var game = run.Game;
        // The arguments are positional, so a change to the order of Parts has to be made here too.
        return new global::Claywheel.Pottery.Pages.LevelWonPage.Parts(
            root, game.Pages.currentLevelCoinsText!, game.Pages.multiplierText, game.Pages.levelEndCoinsAmount, game.Pages.totalAmountText, game.Pages.nextLevelButton,
            root.GetComponent<LevelWinPage>()!, coins, run.Find("Level-won page/Title"), root.Transform.Find("Flash")!.SceneObject.GetComponent<global::Claywheel.Feedback.Fade>()!,
            run.Find("Level-won page/Score").GetComponent<global::Claywheel.Platform.UI.Text>()!, run.Find("Level-won page/Stars").GetComponent<StarRow>()!,
            run.Find("Level-won page/Stars line").GetComponent<global::Claywheel.Platform.UI.Text>()!);
    }
}
