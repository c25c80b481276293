using Claywheel.Platform.Core;
using Claywheel.Platform.Services.Haptics;
using Claywheel.Utils;

namespace Claywheel.Game;

/// <summary>
/// The hub of a level's life in the game scene: its operations move the level flow, the progress and the pages
/// together. The state lives in the engine's <see cref="GameContext"/>; what the pages show lives in
/// <see cref="Pages"/>. One manager claims the engine; a duplicate removes itself.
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

    /// <summary>Preference key of the sound switch: 1 on, 0 off; absent until first switched, which means on.</summary>
    public const string SoundKey = GameSettings.SoundKey;

    /// <summary>The progress record of this scene (set by the builder before the manager wakes).</summary>
    public Player player = null!;

    /// <summary>The won page's coins, which set what a win pays by its accuracy; without them a win pays only the bonus.</summary>
    public IWinPay? wonCoins;

    /// <summary>Each level's best accuracy and stars, if kept.</summary>
    public LevelRecords? levelRecords;

    /// <summary>The pages and their texts (filled in by the page builders).</summary>
    public GamePages Pages { get; } = new();

    public LevelFlow Flow { get; private set; } = null!;

    public Progress Progress { get; private set; } = null!;

    public GameSettings Settings { get; private set; } = null!;

    private GameContext Context => Engine.Game();

    public void StartGame()
    {
        Progress.currentLevelCoins = 0;
        Flow.RaiseNextLevel();
        SetPageState(PageState.Play);
        Context.Analytics?.LevelStarted(LevelNumber);
    }

    /// <summary>Ends the level once (see <see cref="LevelFlow.TryEnd"/>); pays, advances and saves once.</summary>
    public void LevelFinish(bool win, float precisionScore)
    {
        if (!Flow.TryEnd(Engine.Time.Time))
        {
            return;
        }

        Progress.levelPrecision = precisionScore;
        Progress.levelPlayed = player.PlayingLevel;
        Flow.RaiseLevelEnd();
        Context.Analytics?.LevelFinished(win, Progress.levelPlayed, LevelNumber, precisionScore);
        if (win)
        {
            Context.Haptics?.Play(HapticPreset.Success);
            bool replay = player.replaying is not null;
            Progress.levelStars = Stars.For(precisionScore);
            int newStars = levelRecords.IsLive() ? levelRecords!.Won(Progress.levelPlayed, precisionScore) : 0;
            Progress.levelPay = wonCoins is not EngineObject coins || !coins.IsLive() ? 0 : replay ? newStars * LevelRecords.CoinsPerStar : wonCoins.CoinsFor(precisionScore);
            PayLevelEnd();
            // A replay never moves the counter: the next new level is still the one to come.
            Progress.Won(advance: !replay);
            Flow.RaiseLevelWin();
            SetPageState(PageState.LevelWin);
        }
        else
        {
            Flow.RaiseLevelFail();
            Progress.Failed();
            SetPageState(PageState.GameOver);
        }

        Progress.Save();
    }

    /// <summary>Shows and pays the level-end coins and saves them.</summary>
    public void LevelEndingCoins()
    {
        PayLevelEnd();
        Progress.Save();
    }

    public void OnCoinCollect(int amount, bool showImage)
    {
        if (showImage)
        {
            Pages.ShowCoinPicture();
        }

        if (amount == 0)
        {
            return;
        }

        Progress.Collect(amount);
        Pages.ShowCoins(player.coins);
        CoinArrived();
    }

    /// <summary>A coin already credited reaches the counter: a picture, the counter's pop and a buzz on an end page.</summary>
    public void OnCoinLanded()
    {
        Pages.ShowCoinPicture();
        CoinArrived();
    }

    public void SetPageState(PageState state)
    {
        Pages.HideAll(showSkip: player.failCounter > 1);
        switch (state)
        {
            case PageState.MainMenu:
                Progress.lvlMultiplier = 0;
                Flow.Enter(state, () => Pages.ShowStart(player.PlayingLevel));
                Pages.ShowTapToPlay();
                break;
            case PageState.Play:
                Progress.currentLevelCoins = 0;
                Pages.ShowPlay();
                Flow.Enter(state);
                break;
            case PageState.LevelWin:
                Flow.Enter(state);
                Pages.ShowWon();
                break;
            case PageState.GameOver:
                Flow.Enter(state);
                Pages.ShowFailed();
                break;
        }
    }

    public void NextLevel()
    {
        player.replaying = null;
        Flow.RaisePrepareLevel();
        SetPageState(PageState.MainMenu);

        // The won level's page closes here: a pause the player expects, and what the last level built is garbage now.
        MemoryRelief.AtPause(Engine);
    }

    public void SkipLevel()
    {
        // Skipping a replay goes back to the next new level; it skips that one only when it is on the wheel.
        if (player.replaying is null)
        {
            Progress.Skip(clearFails: false);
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
        Flow.prepare = false; // so the start page sets the chosen level up, once
        SetPageState(PageState.MainMenu);
    }

    public void DebugLevel()
    {
        Progress.Skip(clearFails: true);
        NextLevel();
    }

    public void PlayAgain()
    {
        Context.Analytics?.CustomEvent("PlayAgain");
        SetPageState(PageState.MainMenu);
    }

    public void LevelFailed() => Progress.Failed();

    public void SetMultiply(int amount) => Progress.SetMultiply(amount);

    public void Prepare() => Flow.RaisePrepareLevel();

    public void OnNoVibration()
    {
        Settings.OnNoVibration(Context.Haptics);
        // Kept in the save's flag: the progress now differs from the file, so it is written at the latest on close.
        player.vibration = Settings.vibration;
    }

    public void ChangeSound() => GameSettings.ChangeSound(Engine.Preferences);

    protected override void Awake()
    {
        Engine.TargetFrameRate = 60;
        var context = Context;
        Flow = context.Flow;
        Progress = context.Progress;
        Settings = context.Settings;
        if (!Engine.Claim(this))
        {
            SceneObject.Destroy(SceneObject);
        }
        else
        {
            Flow.Restart();
            Progress.Restart(player);
        }

        player.LoadPlayer();
        Pages.ShowRecord(player);
        // The switches come back as the player left them: vibration from the save, sound from the preferences.
        Settings.Restore(player.vibration, context.Haptics, Engine.Preferences);
        Pages.vibrationButton.SetIsOnWithoutNotify(!Settings.vibration);
    }

    protected override void Start() => SetPageState(PageState.MainMenu);

    protected override void OnDestroy() => Engine.Release(this);

    private string LevelNumber => Digits.Of(player.PlayingLevel);

    private void CoinArrived()
    {
        Flow.RaiseCollectCoin();
        if (Flow.gameOver)
        {
            Context.Haptics?.Play(HapticPreset.RigidImpact);
        }
    }

    // The bonus is shown with the continue button hidden, so a tap cannot skip the breakdown half-drawn.
    private void PayLevelEnd()
    {
        Pages.ShowContinue(false);
        int bonus = Progress.PayLevelEnd();
        Pages.ShowLevelEnd(Progress.currentLevelCoins, bonus, Progress.lvlMultiplier, player.coins);
        Pages.ShowContinue(true);
    }

    private IEnumerator<object?> SpawnLevelEndCoins(int c)
    {
        yield return new WaitForSeconds(1f);
        for (int i = 0; i < c; i++)
        {
            OnCoinCollect(0, true);
        }

        Pages.ShowContinue(true);
    }
}
