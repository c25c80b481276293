/*
 * Checks that a coin animation pays out exactly one coin, for AnimateToCorner and for
 * MoveToCorner, in a booted game. Each test sets up its coin while inactive and then activates it,
 * which starts the flight; the coin switches itself off at the end. The collected counter, fed by
 * OnCollectCoin, shows a payout made twice or not at all.
 */
using System.Numerics;
using Claywheel.Game;
using Claywheel.Feedback;
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.Feedback;

public sealed class CoinFlyerTests : IDisposable
{
    private readonly GameRun run = new();
    private int collected;

    public CoinFlyerTests()
    {
        run.Boot();
        run.Engine.Game().Flow.OnCollectCoin += Collected;
    }

    public void Dispose() => run.Dispose();

    private void Collected() => collected++;

    [Theory]
    [InlineData(10f)]
    [InlineData(1e7f)] // never comes within 0.1 of the counter
    public void A_bursting_coin_credits_exactly_one_coin_with_a_picture_whether_or_not_it_reaches_the_counter(float meterX)
    {
        var meter = new SceneObject("Coin counter");
        meter.Transform.Position = new Vector3(meterX, 5f, 0f);
        var coin = new SceneObject("Coin");
        coin.SetActive(false);
        coin.AddComponent<AnimateToCorner>().meter = meter;
        var picture = new SceneObject("Coin picture");
        picture.SetActive(false);
        run.Game.Pages.coinImages.Add(picture);
        int coins = run.Game.player.coins;

        coin.SetActive(true);
        Assert.Equal(Vector3.Zero, coin.Transform.LocalScale);
        // The coin must stay invisible for its first half second: 28 frames fall just short of
        // that and three more go past it.
        run.Frames(28);
        Assert.Equal(Vector3.Zero, coin.Transform.LocalScale);
        run.Frames(3); // half a second of real time has passed
        Assert.Equal(new Vector3(30f), coin.Transform.LocalScale);
        // Long enough for both cases. The counter at 1e7 is never reached, so that coin has to end
        // and pay by some other way than arriving.
        run.Frames(400);

        Assert.False(coin.ActiveSelf);
        Assert.Equal(coins + 1, run.Game.player.coins);
        Assert.True(picture.ActiveSelf);
        Assert.Equal(1, run.Game.Pages.coinIndex);
        Assert.Equal(1, collected);
    }

    [Theory]
    [InlineData(false, 0, 20)]
    [InlineData(true, 42, 80)]
    public void A_flying_coin_goes_straight_to_its_target_in_play_and_bursts_out_first_on_an_end_page(bool over, int minFrames, int maxFrames)
    {
        var page = UIBuilder.CreateCanvas("Page");
        var target = UIBuilder.CreateRect(page.Transform, "Counter", new Vector2(300f, 0f), new Vector2(50f));
        var icon = UIBuilder.CreateRect(page.Transform, "Coin", Vector2.Zero, new Vector2(50f));
        icon.SceneObject.SetActive(false);
        var flyer = icon.SceneObject.AddComponent<MoveToCorner>();
        flyer.target = target;
        flyer.speed = 1000f;
        run.Game.Flow.gameOver = over;
        int coins = run.Game.player.coins;
        int pictures = run.Game.Pages.coinIndex;

        icon.SceneObject.SetActive(true);
        int frames = 0;
        bool offTheLine = false;
        // The cap lies above the largest maxFrames, so a coin that never lands fails the range
        // check instead of hanging the test.
        while (icon.SceneObject.ActiveSelf && frames < 200)
        {
            run.Frames(1);
            frames++;
            // Coin and target both lie at height 0, so a straight flight never leaves that line,
            // and a single frame more than 1 away from it proves the burst.
            offTheLine |= MathF.Abs(icon.Transform.LocalPosition.Y) > 1f;
        }

        Assert.InRange(frames, minFrames, maxFrames);
        Assert.Equal(over, offTheLine);
        Assert.Equal(coins + 1, run.Game.player.coins);
        Assert.Equal(pictures, run.Game.Pages.coinIndex); // no picture asked for
        Assert.Equal(1, collected);
    }
}
