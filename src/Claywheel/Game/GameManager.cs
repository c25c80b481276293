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

    /// <summary>The progress record of this scene (set by the builder before the manager wakes).</summary>
    public Player player = null!;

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
        Flow.RaiseLevelEnd();
        Context.Analytics?.LevelFinished(win, player.level, LevelNumber, precisionScore);
        if (win)
        {
            Context.Haptics?.Play(HapticPreset.Success);
            PayLevelEnd();
            Progress.Won();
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
        Flow.RaiseCollectCoin();
        if (Flow.gameOver)
        {
            Context.Haptics?.Play(HapticPreset.RigidImpact);
        }
    }

    public void SetPageState(PageState state)
    {
        Pages.HideAll(showSkip: player.failCounter > 1);
        switch (state)
        {
            case PageState.MainMenu:
                Progress.lvlMultiplier = 0;
                Flow.Enter(state, () => Pages.ShowStart(player.level));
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
        Flow.RaisePrepareLevel();
        SetPageState(PageState.MainMenu);
    }

    public void SkipLevel()
    {
        Progress.Skip(clearFails: false);
        NextLevel();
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

    public void OnNoVibration() => Settings.OnNoVibration(Context.Haptics);

    public void ChangeSound() => GameSettings.ChangeSound();

    protected override void Awake()
    {
        Engine.TargetFrameRate = 60;
        var context = Context;
        Flow = context.Flow;
        Progress = context.Progress;
        Settings = context.Settings;
        // The haptics outlive a restart: the flag and its switch start from what they really do (checked = off).
        Settings.vibration = context.Haptics?.HapticsEnabled ?? true;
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
        Pages.vibrationButton.SetIsOnWithoutNotify(!Settings.vibration);
    }

    protected override void Start() => SetPageState(PageState.MainMenu);

    protected override void OnDestroy() => Engine.Release(this);

    private string LevelNumber => Digits.Of(player.level);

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
