using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;
using Claywheel.Utils;

namespace Claywheel.Feedback;

/// <summary>
/// The coins of the level-won page: what the win paid, by accuracy, is credited and saved with the win; here coin
/// icons burst out and fly to the coin counter, which counts them in one by one as they land, as does the card. Its
/// bonus row shows only where a multiplier applies.
/// </summary>
public sealed class LevelWonCoins : Behaviour, IWinPay
{
    public const int MinCoins = 2;
    public const int MaxCoins = 20;

    /// <summary>The coin icons; each counts one coin in on the counter when it lands.</summary>
    public AnimateToCorner[] flyers = [];
    public SceneObject bonusRow = null!;
    public Text collectedText = null!;
    public Text totalText = null!;
    public GameManager? game;

    private int bonus;
    private int flying;
    private int landed;

    /// <summary>
    /// The coins a won level pays by the accuracy reached: 2 up to half, then one more for every 2.8 points above it,
    /// 20 for a perfect pot.
    /// </summary>
    public static int CoinsFor(float accuracy)
    {
        float t = float.IsNaN(accuracy) ? 0f : Math.Clamp((accuracy - 0.5f) * 2f, 0f, 1f);
        return MinCoins + (int)MathF.Round(t * (MaxCoins - MinCoins));
    }

    int IWinPay.CoinsFor(float accuracy) => CoinsFor(accuracy);

    /// <summary>One icon has reached the counter.</summary>
    public void Landed()
    {
        landed = Math.Min(landed + 1, flying);
        Refresh();
        game?.OnCoinLanded();
    }

    protected override void Awake()
    {
        foreach (var flyer in flyers)
        {
            flyer.landed = Landed;
        }
    }

    protected override void OnEnable()
    {
        game ??= Engine.Live<GameManager>();
        flying = 0;
        landed = 0;
        // Only a real win sends coins: the page is also switched on and off while the scene is made.
        if (game is null || game.Flow.Page != GameManager.PageState.LevelWin)
        {
            return;
        }

        bonus = unchecked(game.Progress.lvlMultiplier * game.Progress.currentLevelCoins);
        bonusRow.SetActive(game.Progress.lvlMultiplier > 0);
        flying = Math.Clamp(game.Progress.levelPay, 0, flyers.Length);
        for (int i = 0; i < flyers.Length; i++)
        {
            flyers[i].SceneObject.SetActive(i < flying);
        }

        Refresh();
    }

    // Icons still in the air when the player moves on land at once, quietly: the coins are already in the total.
    protected override void OnDisable()
    {
        foreach (var flyer in flyers)
        {
            flyer.SceneObject.SetActive(false);
        }

        if (landed < flying)
        {
            landed = flying;
            Refresh();
        }
    }

    private void Refresh()
    {
        if (!game.IsLive())
        {
            return;
        }

        int shown = unchecked(game!.Progress.currentLevelCoins + landed);
        collectedText.Content = Digits.Of(shown);
        totalText.Content = Digits.Of(unchecked(bonus + shown));
        // The counter lags the total by the icons still on their way.
        game.Pages.coinsText.Content = Digits.Of(unchecked(game.player.coins - (flying - landed)));
    }
}
