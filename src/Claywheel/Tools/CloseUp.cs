using Claywheel.Game;
using Claywheel.Look;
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

    /// <summary>The camera's width keeper, when it has one: the zoom then sets its field of view, which it widens for narrow windows.</summary>
    public KeepWidthInView? width;

    /// <summary>When set, the wheel zooms whatever the page (the studio has no level to play).</summary>
    public bool always;

    private float full;
    private float target;
    private float now;

    /// <summary>The field of view the camera is heading for.</summary>
    public float Target => target;

    /// <summary>The full view's field of view, taken from the camera when this first runs.</summary>
    public float Full => full;

    /// <summary>Back to the full view at once.</summary>
    public void Reset()
    {
        target = full;
        Apply(full);
    }

    protected override void Start()
    {
        full = width.IsLive() ? width!.fieldOfView : camera.FieldOfView;
        target = full;
        now = full;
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

        if (now != target)
        {
            float k = 1f - MathF.Exp(-follow * Engine.Time.UnscaledDeltaTime);
            float next = now + ((target - now) * k);
            Apply(MathF.Abs(next - target) < 0.01f ? target : next);
        }
    }

    private void Apply(float fieldOfView)
    {
        now = fieldOfView;
        if (width.IsLive())
        {
            width!.fieldOfView = fieldOfView;
        }
        else
        {
            camera.FieldOfView = fieldOfView;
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
