using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Tools;

/// <summary>
/// The mouse wheel brings the clay closer while working and takes it back, between the full view and a close-up. It
/// narrows the camera's field of view rather than moving the camera, so the tools' finger point (a fixed distance
/// ahead of the camera, on the clay's plane) still lies under the pointer at every zoom. A new level starts at the
/// full view.
/// </summary>
public sealed class CloseUp : Behaviour
{
    /// <summary>Degrees of field of view one notch of the wheel takes off.</summary>
    public float degreesPerNotch = 3f;

    /// <summary>The narrowest view: twice as close as the full one.</summary>
    public float minFieldOfView = 24f;

    /// <summary>How quickly the view follows the wheel (per second).</summary>
    public float follow = 12f;

    public GameManager? game;
    public Camera camera = null!;

    /// <summary>When set, the wheel zooms whatever the page (the studio has no level to play).</summary>
    public bool always;

    private float full;
    private float target;

    /// <summary>The field of view the camera is heading for.</summary>
    public float Target => target;

    /// <summary>The full view's field of view, taken from the camera when this first runs.</summary>
    public float Full => full;

    /// <summary>Back to the full view at once.</summary>
    public void Reset()
    {
        target = full;
        camera.FieldOfView = full;
    }

    protected override void Start()
    {
        full = camera.FieldOfView;
        target = full;
    }

    protected override void OnEnable() => Engine.Game().Flow.OnPrepareLevel += ResetIfStarted;

    protected override void OnDisable() => Engine.Game().Flow.OnPrepareLevel -= ResetIfStarted;

    protected override void Update()
    {
        bool working = always || (game is { } g && g.Flow.Page == GameManager.PageState.Play && !g.Flow.gameOver);
        float scroll = Engine.Input.MouseScroll;
        if (working && scroll != 0f)
        {
            target = Math.Clamp(target - (scroll * degreesPerNotch), minFieldOfView, full);
        }

        float now = camera.FieldOfView;
        if (now != target)
        {
            float k = 1f - MathF.Exp(-follow * Engine.Time.UnscaledDeltaTime);
            now += (target - now) * k;
            camera.FieldOfView = MathF.Abs(now - target) < 0.01f ? target : now;
        }
    }

    private void ResetIfStarted()
    {
        if (full > 0f)
        {
            Reset();
        }
    }
}
