using Claywheel.Platform.Core;
using Claywheel.Platform.UI;
using Claywheel.Utils;

namespace Claywheel.Game;

/// <summary>
/// The level-won page's progress: a ring of four steps toward the next reward, the pictures of the reward reached and
/// the next one, and the level number. Set up each time the page shows, from the level the win has advanced to.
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
        levelText.Content = "Level " + Digits.Of(level);
    }
}
