using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;
using Claywheel.Utils;

namespace Claywheel.Feedback;

/// <summary>
/// The coins of the level-won page: when it shows, coin icons burst out and fly to the coin counter, one coin each,
/// more of them the closer the pot came to its target. The card counts them in as they land; its bonus row shows only
/// where a multiplier applies.
/// </summary>
public sealed class LevelWonCoins : Behaviour
{
    public const int MinCoins = 2;
    public const int MaxCoins = 20;

    /// <summary>The coin icons; each credits one coin when it reaches the counter.</summary>
    public AnimateToCorner[] flyers = [];
    public SceneObject bonusRow = null!;
    public Text collectedText = null!;
    public Text totalText = null!;
    public GameManager? game;

    private int bonus;

    /// <summary>
    /// The coins a won level pays by the accuracy reached: 2 up to half, then one more for every 2.8 points above it,
    /// 20 for a perfect pot.
    /// </summary>
    public static int CoinsFor(float accuracy)
    {
        float t = float.IsNaN(accuracy) ? 0f : Math.Clamp((accuracy - 0.5f) * 2f, 0f, 1f);
        return MinCoins + (int)MathF.Round(t * (MaxCoins - MinCoins));
    }

    protected override void OnEnable()
    {
        game ??= Engine.Live<GameManager>();
        Engine.Game().Flow.OnCollectCoin += Refresh;
        // Only a real win sends coins: the page is also switched on and off while the scene is made.
        if (game is null || game.Flow.Page != GameManager.PageState.LevelWin)
        {
            return;
        }

        bonus = unchecked(game.Progress.lvlMultiplier * game.Progress.currentLevelCoins);
        bonusRow.SetActive(game.Progress.lvlMultiplier > 0);
        int count = Math.Min(CoinsFor(game.Progress.levelPrecision), flyers.Length);
        for (int i = 0; i < flyers.Length; i++)
        {
            flyers[i].SceneObject.SetActive(i < count);
        }

        Refresh();
    }

    // A player who moves on before the coins land still gets every one of them, credited at once and quietly: the
    // page, and the counter's pops with it, are gone.
    protected override void OnDisable()
    {
        Engine.Game().Flow.OnCollectCoin -= Refresh;
        int owed = 0;
        foreach (var flyer in flyers)
        {
            if (flyer.SceneObject.ActiveSelf)
            {
                flyer.SceneObject.SetActive(false);
                owed++;
            }
        }

        if (owed > 0 && game.IsLive())
        {
            game!.player.coins = unchecked(game.player.coins + owed);
            game.Pages.coinsText.Content = Digits.Of(game.player.coins);
        }
    }

    private void Refresh()
    {
        if (game is null)
        {
            return;
        }

        collectedText.Content = Digits.Of(game.Progress.currentLevelCoins);
        totalText.Content = Digits.Of(unchecked(bonus + game.Progress.currentLevelCoins));
    }
}
