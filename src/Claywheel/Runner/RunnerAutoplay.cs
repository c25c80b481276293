using System.Numerics;
using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.Input;
using Claywheel.Platform.UI;
using Claywheel.Utils;

namespace Claywheel.Runner;

/// <summary>
/// Plays the runner level by itself through scripted pointer input, as a player would: a tap to start, then a held
/// drag on the floating stick toward each point of its route. The run's exit code says whether the level was won;
/// a headless run ends as soon as the level does, a window a moment later.
/// </summary>
public sealed class RunnerAutoplay : Behaviour
{
    public List<Vector3> route = [];
    public Transform? runner;
    public RunnerRider? rider;
    public bool quitAtOnce;
    public float lingerSeconds = 2.5f;
    public float reachDistance = 0.8f;
    public int waypoint;
    public ScriptedInput input = new();
    private Vector2 anchor;
    private bool holding;
    private bool tapHeld;
    private float endedAt = -1f;

    protected override void Awake()
    {
        Engine.Input.Source = input;
        Engine.ExitCode = 1;
    }

    protected override void Update()
    {
        if (Engine.Live<GameManager>() is not { } game)
        {
            return;
        }

        input.Clear();
        switch (game.Flow.Page)
        {
            case GameManager.PageState.MainMenu:
                Tap(game);
                break;
            case GameManager.PageState.Play:
                Steer();
                break;
            default:
                End(game.Flow.Page == GameManager.PageState.LevelWin);
                break;
        }
    }

    private void Tap(GameManager game)
    {
        // Pressed one frame, released the next, on the tap-to-play overlay.
        tapHeld = !tapHeld;
        var centre = Screen();
        if (tapHeld && game.Pages.tapToPlay.ActiveInHierarchy)
        {
            input.Press(centre.X, centre.Y);
        }
        else
        {
            input.Release();
        }
    }

    private void Steer()
    {
        if (rider is { launched: true } || !runner.IsLive())
        {
            Release();
            return;
        }

        if (!holding)
        {
            // A fresh press in the lower middle of the screen, where a thumb would go down.
            var size = Screen() * 2f;
            anchor = new Vector2(size.X * 0.5f, size.Y * 0.16f);
            input.Press(anchor.X, anchor.Y);
            holding = true;
            return;
        }

        var at = runner!.Position;
        while (waypoint < route.Count - 1 && Flat(route[waypoint] - at).Length() < reachDistance)
        {
            waypoint++;
        }

        var goal = waypoint < route.Count ? route[waypoint] : at + Vector3.UnitZ;
        var direction = Flat(goal - at);
        direction = direction.LengthSquared() > 1e-6f ? Vector2.Normalize(direction) : Vector2.UnitY;
        float reach = Engine.Screen.Height * 0.07f;
        var to = anchor + (direction * reach);
        input.DragTo(to.X, to.Y, 1);
    }

    private void Release()
    {
        if (holding)
        {
            input.Release();
            holding = false;
        }
    }

    private void End(bool won)
    {
        Release();
        Engine.ExitCode = won ? 0 : 1;
        if (endedAt < 0f)
        {
            endedAt = Engine.Time.UnscaledTime;
        }

        if (quitAtOnce || Engine.Time.UnscaledTime - endedAt > lingerSeconds)
        {
            Engine.Quit();
        }
    }

    private Vector2 Screen() => new(Engine.Screen.Width * 0.5f, Engine.Screen.Height * 0.5f);

    // Ground-plane offset as the stick reads it: x across, z ahead (up the screen).
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
