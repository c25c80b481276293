using Claywheel.Platform.Core;
using Claywheel.Platform.UI;
using Claywheel.Utils;

namespace Claywheel.Game;

/// <summary>
/// The four pages and what they show of the progress: which page is up, the level and coin texts, the level-end
/// breakdown and the coin pictures. The page builders fill in the references.
/// </summary>
public sealed class GamePages
{
    public SceneObject tapToPlay = null!;
    public SceneObject skipLevelButton = null!;
    public SceneObject levelWinCanvas = null!;
    public SceneObject mainMenuCanvas = null!;
    public SceneObject progressCanvas = null!;
    public Text levelText = null!;
    public SceneObject gameOverCanvas = null!;
    public ISettingsPanel configBtn = null!;
    public Text coinsText = null!;
    public Text levelEndCoinsAmount = null!;
    public Text? currentLevelCoinsText;
    public Text multiplierText = null!;
    public Text totalAmountText = null!;
    public Button nextLevelButton = null!;
    public Text highscore = null!;
    public Toggle vibrationButton = null!;
    public List<SceneObject> coinImages = [];

    /// <summary>Next entry of <see cref="coinImages"/> to show; only grows.</summary>
    public int coinIndex;

    /// <summary>Hides every page, closes the settings and shows the skip button only after repeated failures.</summary>
    public void HideAll(bool showSkip)
    {
        mainMenuCanvas.SetActive(false);
        progressCanvas.SetActive(false);
        levelWinCanvas.SetActive(false);
        gameOverCanvas.SetActive(false);
        tapToPlay.SetActive(false);
        configBtn.CloseConfig();
        skipLevelButton.SetActive(showSkip);
    }

    /// <summary>The start page for level <paramref name="level"/> (the overlay comes after the preparation).</summary>
    public void ShowStart(int level)
    {
        levelText.Content = "Level " + Digits.Of(level);
        mainMenuCanvas.SetActive(true);
    }

    public void ShowTapToPlay() => tapToPlay.SetActive(true);

    public void ShowPlay() => progressCanvas.SetActive(true);

    public void ShowWon() => levelWinCanvas.SetActive(true);

    public void ShowFailed()
    {
        progressCanvas.SetActive(true);
        gameOverCanvas.SetActive(true);
    }

    public void ShowCoins(int coins) => coinsText.Content = Digits.Of(coins);

    public void ShowRecord(Player player)
    {
        highscore.Content = Digits.Of(player.highscore);
        ShowCoins(player.coins);
    }

    /// <summary>Shows the next coin picture, round robin; none when there are none.</summary>
    public void ShowCoinPicture()
    {
        if (coinImages.Count > 0)
        {
            coinImages[coinIndex % coinImages.Count].SetActive(true);
            coinIndex++;
        }
    }

    /// <summary>The level-end breakdown: the level's coins, the bonus, the total and the multiplier.</summary>
    public void ShowLevelEnd(int levelCoins, int bonus, int multiplier, int coins)
    {
        if (currentLevelCoinsText.IsLive())
        {
            currentLevelCoinsText!.Content = Digits.Of(levelCoins);
        }

        levelEndCoinsAmount.Content = Digits.Of(bonus);
        totalAmountText.Content = Digits.Of(unchecked(bonus + levelCoins));
        ShowCoins(coins);
        multiplierText.Content = "x" + Digits.Of(multiplier);
    }

    public void ShowContinue(bool show) => nextLevelButton.SceneObject.SetActive(show);
}
