using Claywheel.Platform.Core;

namespace Claywheel.Game;

/// <summary>
/// The level's life as state and events: which page shows, whether play runs, and the six level events through which
/// every other part learns of it. Components subscribe when enabled and unsubscribe when disabled; a raise walks the
/// list as it was when the raise began (delegate lists are immutable), so handlers that come and go change only the
/// next raise.
/// </summary>
public sealed class LevelFlow
{
    /// <summary>The least game time between two accepted level ends.</summary>
    public const float EndCoolDown = 0.5f;

    public event GameManager.GameDelegate? OnPrepareLevel;

    public event GameManager.GameDelegate? OnNextLevel;

    public event GameManager.GameDelegate? OnLevelEnd;

    public event GameManager.GameDelegate? OnLevelWin;

    public event GameManager.GameDelegate? OnLevelFail;

    public event GameManager.GameDelegate? OnCollectCoin;

    /// <summary>True whenever play is not running (and before any level was started).</summary>
    public bool gameOver = true;

    /// <summary>The page showing now.</summary>
    public GameManager.PageState Page { get; private set; }

    /// <summary><see cref="OnPrepareLevel"/> has been raised for the start page now showing.</summary>
    public bool prepare;

    /// <summary>Game time of the last accepted level end.</summary>
    public float endTimer;

    /// <summary>The engine whose run this is: a failing listener propagates when it rethrows faults (tests).</summary>
    internal Engine? Engine { get; set; }

    /// <summary>A fresh game scene: nothing plays, no start page was prepared, no level ended yet. Listeners stay.</summary>
    public void Restart()
    {
        gameOver = true;
        prepare = false;
        endTimer = 0f;
        Page = GameManager.PageState.MainMenu;
    }

    /// <summary>
    /// Enters <paramref name="state"/>. The start page stops play and prepares the level once (after
    /// <paramref name="beforePrepare"/>, which shows it, so listeners on it hear the preparation); play clears that.
    /// </summary>
    public void Enter(GameManager.PageState state, Action? beforePrepare = null)
    {
        Page = state;
        switch (state)
        {
            case GameManager.PageState.MainMenu:
                gameOver = true;
                beforePrepare?.Invoke();
                if (!prepare)
                {
                    RaisePrepareLevel();
                    prepare = true;
                }

                break;
            case GameManager.PageState.Play:
                prepare = false;
                gameOver = false;
                break;
        }
    }

    /// <summary>Accepts a level end at game time <paramref name="now"/>: not while play is stopped, nor within the cool-down.</summary>
    public bool TryEnd(float now)
    {
        if (gameOver || now - endTimer < EndCoolDown)
        {
            return false;
        }

        endTimer = now;
        gameOver = true;
        return true;
    }

    public void RaisePrepareLevel() => Raise(OnPrepareLevel, nameof(OnPrepareLevel));

    public void RaiseNextLevel() => Raise(OnNextLevel, nameof(OnNextLevel));

    public void RaiseLevelEnd() => Raise(OnLevelEnd, nameof(OnLevelEnd));

    public void RaiseLevelWin() => Raise(OnLevelWin, nameof(OnLevelWin));

    public void RaiseLevelFail() => Raise(OnLevelFail, nameof(OnLevelFail));

    public void RaiseCollectCoin() => Raise(OnCollectCoin, nameof(OnCollectCoin));

    // A listener that fails must not cost the others their call, nor the level its payment and save.
    private void Raise(GameManager.GameDelegate? list, string name)
    {
        if (list is null)
        {
            return;
        }

        foreach (var handler in list.GetInvocationList())
        {
            try
            {
                ((GameManager.GameDelegate)handler)();
            }
            catch (Exception e) when (Engine is not { RethrowExceptions: true })
            {
                Log.Error($"{name} listener {handler.Method.DeclaringType?.Name}.{handler.Method.Name}: {e}");
            }
        }
    }
}
