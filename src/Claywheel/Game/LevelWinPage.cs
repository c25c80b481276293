using System.Collections;
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;
using Claywheel.Utils;

namespace Claywheel.Game;

/// <summary>
/// The level-won page's progress: the level just done, how well it went (the score, its stars lit one after another,
/// a word on what more there is to earn), a ring of four steps toward the next reward and the pictures of the reward
/// reached and the next one. Set up each time the page shows; the ring from the level the win has advanced to.
/// </summary>
public sealed class LevelWinPage : Behaviour
{
    public Text levelText = null!;
    public Sprite[] levelImages = [];
    public Image currentLevelImage = null!;
    public Image nextLevelImage = null!;
    public Image[] fillImages = [];
    public SceneObject[] particles = [];
    public Player player = null!;
    public int fillIndex;

    /// <summary>The manager, for the level just done and its score.</summary>
    public GameManager? game;
    public Text? titleText;
    public Text? scoreText;
    public StarRow? stars;
    public Text? starsLine;

    /// <summary>Seconds between one star lighting and the next.</summary>
    public float starDelay = 0.3f;

    /// <summary>The ring segment that is lit next, for the level the player is on: 0 to 3.</summary>
    public static int FillIndex(int level) => Math.Max(0, (level - 1) % 4);

    /// <summary>The reward step for the level the player is on: which pictures <see cref="SetImages"/> shows.</summary>
    public static int RewardIndex(int level) => Math.Max(0, (int)MathF.Ceiling(level / 4f)) % 4;

    public void SetImages(int i)
    {
        if (levelImages.Length == 0)
        {
            return;
        }

        if (i >= 1 && i < levelImages.Length)
        {
            currentLevelImage.Sprite = levelImages[i - 1];
            nextLevelImage.Sprite = levelImages[i];
        }
        else
        {
            nextLevelImage.Sprite = levelImages[0];
            currentLevelImage.Sprite = levelImages[^1];
        }
    }

    protected override void OnEnable()
    {
        int level = player.level;
        fillIndex = FillIndex(level);
        for (int i = 0; i < fillImages.Length; i++)
        {
            fillImages[i].FillAmount = i < fillIndex ? 1f : 0f;
            if (i < particles.Length)
            {
                particles[i].SetActive(false);
            }
        }

        if (fillIndex < particles.Length)
        {
            particles[fillIndex].SetActive(true);
        }

        SetImages(RewardIndex(level));
        if (game is null)
        {
            levelText.Content = "Level " + Digits.Of(level);
            return;
        }

        levelText.Content = "Level " + Digits.Of(game.Progress.levelPlayed) + " complete";
        int earned = game.Progress.levelStars;
        if (titleText is not null)
        {
            titleText.Content = Stars.Title(earned);
        }

        if (scoreText is not null)
        {
            scoreText.Content = Accuracy.Percent(game.Progress.levelPrecision);
        }

        if (starsLine is not null)
        {
            starsLine.Content = Stars.Line(earned);
        }

        if (stars is not null)
        {
            stars.Show(0);
            StartCoroutine(LightStars(earned));
        }
    }

    private IEnumerator LightStars(int earned)
    {
        var wait = new WaitForSeconds(starDelay);
        for (int i = 1; i <= earned; i++)
        {
            yield return wait;
            stars!.Show(i);
        }
    }
}
