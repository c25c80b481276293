using Claywheel.Feedback;
using Claywheel.Platform.Core;
using Claywheel.Platform.Services.Haptics;
using Claywheel.Platform.Audio;
using Claywheel.Platform.UI;
using Claywheel.Utils;

namespace Claywheel.Game;

/// <summary>
/// The hub of a level's life: which page shows, whether play runs, the level events, the coins of the running
/// level, the end-of-level payment and the save, the sound and vibration switches, and the analytics reports.
/// </summary>
public sealed class GameManager : Behaviour
{
    public delegate void GameDelegate();

    public enum PageState
    {
        MainMenu = 0,
        Play = 1,
        LevelWin = 2,
        GameOver = 3,
    }

    public static GameManager? Instance;

    /// <summary>Preference key of the sound switch: 1 on, 0 off; absent until first switched, which means on.</summary>
    public const string SoundKey = "Sound";

    public SceneObject TapToPlay = null!;
    public SceneObject skipLevelButton = null!;
    public SceneObject LevelwinCanvas = null!;
    public SceneObject MainMenuCanvas = null!;
    public SceneObject progressCanvas = null!;
    public Text levelText = null!;
    public SceneObject GameOverCanvas = null!;
    public ConfigButton configBtn = null!;
    public Text coinsText = null!;
    public Text levelEndCoinsAmount = null!;
    public Text? currentLevelCoinsText;
    public Text multiplierText = null!;
    public Text totalAmountText = null!;
    public Button NextLevelButton = null!;
    public Text highscore = null!;
    public Player player = null!;
    public Toggle vibrationButton = null!;
    public List<SceneObject> coinImages = [];

    public int lvlMultiplier;
    public bool vibration = true;
    public int currentLevelCoins;
    public int coinIndex;
    public float endTimer;
    public int maxImageCoins = 50;
    public bool prepare;

    /// <summary>The accuracy of the last level ended, 0 to 1.</summary>
    public float levelPrecision;

    /// <summary>The number of the last level ended.</summary>
    public int levelPlayed;

    /// <summary>
    /// Coins the last win paid besides the bonus: by its accuracy, or on a replay by the stars it earned for the first
    /// time. They are credited and saved with the win; the won page's coin icons only count them in on the counter.
    /// </summary>
    public int levelPay;

    /// <summary>The stars the last win earned by its accuracy.</summary>
    public int levelStars;

    /// <summary>The won page's coins, which set what a win pays by its accuracy; without them a win pays only the bonus.</summary>
    public LevelWonCoins? wonCoins;

    /// <summary>Each level's best accuracy and stars, if kept.</summary>
    public LevelRecords? levelRecords;

    // Raised through LevelEvents: the delegate lists are immutable, so a raise walks the list as it began.
    public static event GameDelegate? OnPrepareLevel;

    public static event GameDelegate? OnNextLevel;

    public static event GameDelegate? OnLevelEnd;

    public static event GameDelegate? OnLevelWin;

    public static event GameDelegate? OnLevelFail;

    public static event GameDelegate? OnCollectCoin;

    /// <summary>True whenever play is not running.</summary>
    public bool gameOver { get; set; }

    /// <summary>The page showing now.</summary>
    public PageState Page { get; private set; }

    public void StartGame()
    {
        currentLevelCoins = 0;
        Raise(OnNextLevel, nameof(OnNextLevel));
        SetPageState(PageState.Play);
        GameServices.Analytics?.LevelStarted(LevelNumber);
    }

    public void LevelFinish(bool win, float precisionScore)
    {
        float now = Engine.Time.Time;
        if (gameOver || now - endTimer < 0.5f)
        {
            return;
        }

        endTimer = now;
        gameOver = true;
        levelPrecision = precisionScore;
        levelPlayed = player.PlayingLevel;
        Raise(OnLevelEnd, nameof(OnLevelEnd));
        GameServices.Analytics?.LevelFinished(win, levelPlayed, LevelNumber, precisionScore);
        if (win)
        {
            VibrationManager.Instance?.Vibrate(VibrationManager.Style.Success);
            bool replay = player.replaying is not null;
            levelStars = Stars.For(precisionScore);
            int newStars = levelRecords.IsLive() ? levelRecords!.Won(levelPlayed, precisionScore) : 0;
            levelPay = !wonCoins.IsLive() ? 0 : replay ? newStars * LevelRecords.CoinsPerStar : LevelWonCoins.CoinsFor(precisionScore);
            LevelEndingCoins();
            player.failCounter = 0;
            // A replay never moves the counter: the next new level is still the one to come.
            if (!replay)
            {
                AdvanceLevel();
            }

            Raise(OnLevelWin, nameof(OnLevelWin));
            SetPageState(PageState.LevelWin);
        }
        else
        {
            Raise(OnLevelFail, nameof(OnLevelFail));
            player.failCounter++;
            SetPageState(PageState.GameOver);
        }

        SaveSystem.SavePlayer(player);
    }

    public void LevelEndingCoins()
    {
        if (currentLevelCoinsText.IsLive())
        {
            currentLevelCoinsText!.Content = Digits.Of(currentLevelCoins);
        }

        NextLevelButton.SceneObject.SetActive(false);
        int bonus = unchecked(lvlMultiplier * currentLevelCoins);
        levelEndCoinsAmount.Content = Digits.Of(bonus);
        totalAmountText.Content = Digits.Of(unchecked(bonus + currentLevelCoins));
        // What the win pays is credited here, with the bonus, and reaches the file with the level's one save at the
        // end of the level; a quit or a crash on the won page loses none of it.
        player.coins = unchecked(player.coins + bonus - Math.Min(maxImageCoins, bonus) + levelPay);
        coinsText.Content = Digits.Of(player.coins);
        multiplierText.Content = "x" + Digits.Of(lvlMultiplier);
        NextLevelButton.SceneObject.SetActive(true);
    }

    public void OnCoinCollect(int amount, bool showImage)
    {
        if (showImage)
        {
            ShowCoinImage();
        }

        if (amount == 0)
        {
            return;
        }

        currentLevelCoins = unchecked(currentLevelCoins + amount);
        player.coins = unchecked(player.coins + amount);
        coinsText.Content = Digits.Of(player.coins);
        CoinArrived();
    }

    /// <summary>A coin already credited reaches the counter: a picture, the counter's pop and a buzz on an end page.</summary>
    public void OnCoinLanded()
    {
        ShowCoinImage();
        CoinArrived();
    }

    public void SetPageState(PageState state)
    {
        MainMenuCanvas.SetActive(false);
        progressCanvas.SetActive(false);
        LevelwinCanvas.SetActive(false);
        GameOverCanvas.SetActive(false);
        TapToPlay.SetActive(false);
        configBtn.CloseConfig();
        skipLevelButton.SetActive(player.failCounter > 1);
        Page = state;
        switch (state)
        {
            case PageState.MainMenu:
                lvlMultiplier = 0;
                levelText.Content = "Level " + LevelNumber;
                gameOver = true;
                MainMenuCanvas.SetActive(true);
                if (!prepare)
                {
                    Raise(OnPrepareLevel, nameof(OnPrepareLevel));
                    prepare = true;
                }

                TapToPlay.SetActive(true);
                break;
            case PageState.Play:
                prepare = false;
                currentLevelCoins = 0;
                progressCanvas.SetActive(true);
                gameOver = false;
                break;
            case PageState.LevelWin:
                LevelwinCanvas.SetActive(true);
                break;
            case PageState.GameOver:
                progressCanvas.SetActive(true);
                GameOverCanvas.SetActive(true);
                break;
        }
    }

    public void NextLevel()
    {
        player.replaying = null;
        Raise(OnPrepareLevel, nameof(OnPrepareLevel));
        SetPageState(PageState.MainMenu);
    }

    public void SkipLevel()
    {
        // Skipping a replay goes back to the next new level; it skips that one only when it is on the wheel.
        if (player.replaying is null)
        {
            AdvanceLevel();
        }

        NextLevel();
    }

    /// <summary>
    /// Sets up <paramref name="level"/> on the start page to play again; a level not yet reached, or the next new one,
    /// sets up the next new level.
    /// </summary>
    public void Replay(int level)
    {
        player.replaying = level >= 1 && level < player.level ? level : null;
        prepare = false; // so the start page sets the chosen level up, once
        SetPageState(PageState.MainMenu);
    }

    public void DEBUGlevel()
    {
        player.failCounter = 0;
        AdvanceLevel();
        NextLevel();
    }

    public void PlayAgain()
    {
        GameServices.Analytics?.CustomEvent("PlayAgain");
        SetPageState(PageState.MainMenu);
    }

    public void LevelFailed() => player.failCounter++;

    public void SetMultiply(int amount) => lvlMultiplier = Math.Max(lvlMultiplier, amount);

    public void Prepare() => Raise(OnPrepareLevel, nameof(OnPrepareLevel));

    public void OnNoVibration()
    {
        var haptics = GameServices.Haptics;
        if (vibration)
        {
            vibration = false;
            if (haptics is not null)
            {
                haptics.HapticsEnabled = false;
            }
        }
        else
        {
            vibration = true;
            if (haptics is not null)
            {
                haptics.HapticsEnabled = true;
                haptics.Play(HapticPreset.Success);
            }
        }

        // Kept in the save's flag: the progress now differs from the file, so it is written at the latest on close.
        player.vibration = vibration;
    }

    public void ChangeSound()
    {
        AudioListener.Volume = AudioListener.Volume < 0.5f ? 1f : 0f;
        Engine.Preferences.SetInt(SoundKey, AudioListener.Volume < 0.5f ? 0 : 1);
    }

    protected override void Awake()
    {
        Engine.TargetFrameRate = 60;
        if (Instance.IsLive())
        {
            SceneObject.Destroy(SceneObject);
        }
        else
        {
            Instance = this;
            gameOver = true;
        }

        player.LoadPlayer();
        highscore.Content = Digits.Of(player.highscore);
        coinsText.Content = Digits.Of(player.coins);
        // The switches come back as the player left them: vibration from the save, sound from the preferences.
        vibration = player.vibration;
        if (GameServices.Haptics is { } haptics)
        {
            haptics.HapticsEnabled = vibration;
        }

        if (Engine.Preferences.HasKey(SoundKey))
        {
            AudioListener.Volume = Engine.Preferences.GetInt(SoundKey) == 0 ? 0f : 1f;
        }

        vibrationButton.SetIsOnWithoutNotify(!vibration);
    }

    protected override void Start() => SetPageState(PageState.MainMenu);

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Clears the manager and every event list (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics()
    {
        Instance = null;
        OnPrepareLevel = null;
        OnNextLevel = null;
        OnLevelEnd = null;
        OnLevelWin = null;
        OnLevelFail = null;
        OnCollectCoin = null;
    }

    private string LevelNumber => Digits.Of(player.PlayingLevel);

    private void ShowCoinImage()
    {
        if (coinImages.Count > 0)
        {
            coinImages[coinIndex % coinImages.Count].SetActive(true);
            coinIndex++;
        }
    }

    private void CoinArrived()
    {
        Raise(OnCollectCoin, nameof(OnCollectCoin));
        if (gameOver)
        {
            GameServices.Haptics?.Play(HapticPreset.RigidImpact);
        }
    }

    // The level stops at the largest number rather than wrapping round to a negative one.
    private void AdvanceLevel()
    {
        if (player.level < int.MaxValue)
        {
            player.level++;
        }
    }

    // A listener that fails must not cost the others their call, nor the level its payment and save.
    private void Raise(GameDelegate? list, string name)
    {
        if (list is null)
        {
            return;
        }

        foreach (var handler in list.GetInvocationList())
        {
            try
            {
                ((GameDelegate)handler)();
            }
            catch (Exception e) when (!Engine.RethrowExceptions)
            {
                Log.Error($"{name} listener {handler.Method.DeclaringType?.Name}.{handler.Method.Name}: {e}");
            }
        }
    }

    private IEnumerator<object?> SpawnLevelEndCoins(int c)
    {
        yield return new WaitForSeconds(1f);
        for (int i = 0; i < c; i++)
        {
            OnCoinCollect(0, true);
        }

        NextLevelButton.SceneObject.SetActive(true);
    }
}
