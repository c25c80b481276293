using System.Numerics;
using Claywheel.Platform.Core;

namespace Claywheel.Platform.UI;

/// <summary>
/// An on-screen stick: press inside its rectangle and drag; <see cref="Horizontal"/> and <see cref="Vertical"/> give
/// the handle's offset from the background's centre in −1..1 of the background's radius. Release puts both back to 0.
/// With <see cref="FollowArrowKeys"/>, an unheld stick follows the arrow keys, so a desktop player can steer too.
/// </summary>
public class Joystick : Selectable
{
    private Vector2 input;
    private bool held;

    /// <summary>The ring the handle moves in; its half size is the stick's reach.</summary>
    public RectTransform? Background { get; set; }

    public RectTransform? Handle { get; set; }

    /// <summary>How far the drawn handle may leave the centre, in radii of the background.</summary>
    public float HandleRange { get; set; } = 1f;

    /// <summary>Offsets shorter than this fraction of the reach read as 0.</summary>
    public float DeadZone { get; set; }

    public JoystickAxes Axes { get; set; } = JoystickAxes.Both;

    /// <summary>Reads the horizontal value as −1, 0 or 1 by the drag's direction.</summary>
    public bool SnapX { get; set; }

    /// <summary>Reads the vertical value as −1, 0 or 1 by the drag's direction.</summary>
    public bool SnapY { get; set; }

    public bool FollowArrowKeys { get; set; }

    /// <summary>A pointer holds the stick.</summary>
    public bool IsHeld => held;

    public float Horizontal => SnapX ? Snap(input.X, input) : input.X;

    public float Vertical => SnapY ? Snap(input.Y, new Vector2(input.Y, input.X)) : input.Y;

    public Vector2 Direction => new(Horizontal, Vertical);

    internal override bool HoldsPressOffControl => true;

    /// <summary>A pointer went down at <paramref name="screenPoint"/>: the stick is held and follows it.</summary>
    public virtual void OnPointerDown(Vector2 screenPoint)
    {
        held = true;
        OnDrag(screenPoint);
    }

    public void OnDrag(Vector2 screenPoint)
    {
        if (!held || Background is not { } bg || !bg.IsLive() || !bg.ScreenPointToLocal(screenPoint, out var local))
        {
            return;
        }

        var rect = bg.Rect;
        var radius = rect.Size * 0.5f;
        if (radius.X <= 0f || radius.Y <= 0f)
        {
            return;
        }

        var offset = (local - rect.Center) / radius;
        SetInput(offset);
    }

    /// <summary>The pointer let go: the stick is back at rest.</summary>
    public virtual void OnPointerUp()
    {
        held = false;
        SetInput(Vector2.Zero);
    }

    internal override void PointerDown(Vector2 screenPoint)
    {
        if (IsInteractable())
        {
            OnPointerDown(screenPoint);
        }
    }

    internal override void PointerDrag(Vector2 screenPoint) => OnDrag(screenPoint);

    internal override void PointerUp(Vector2 screenPoint) => OnPointerUp();

    protected internal override void Update()
    {
        if (FollowArrowKeys && !held)
        {
            var keys = new Vector2(Engine.Input.GetAxisRaw("Horizontal"), Engine.Input.GetAxisRaw("Vertical"));
            SetInput(keys);
        }
    }

    // A stick taken away mid-drag must not keep steering.
    protected internal override void OnDisable()
    {
        base.OnDisable();
        OnPointerUp();
    }

    private void SetInput(Vector2 offset)
    {
        if (!float.IsFinite(offset.X) || !float.IsFinite(offset.Y))
        {
            offset = Vector2.Zero;
        }

        offset = Axes switch
        {
            JoystickAxes.Horizontal => new Vector2(offset.X, 0f),
            JoystickAxes.Vertical => new Vector2(0f, offset.Y),
            _ => offset,
        };
        float length = offset.Length();
        if (length > 1f)
        {
            offset /= length;
            length = 1f;
        }

        input = length < DeadZone ? Vector2.Zero : offset;
        if (Handle is { } h && h.IsLive() && Background is { } bg && bg.IsLive())
        {
            h.AnchoredPosition = input * bg.Rect.Size * 0.5f * HandleRange;
        }
    }

    // Snapping keeps the value's sign and makes it whole, or 0 when the drag runs mostly along the other axis
    // (more than 67.5° off this one), so a stick snapped on both axes reads one of eight directions.
    private static float Snap(float value, Vector2 alongFirst)
    {
        if (value == 0f)
        {
            return 0f;
        }

        float off = MathF.Atan2(MathF.Abs(alongFirst.Y), MathF.Abs(alongFirst.X)) * (180f / MathF.PI);
        return off > 67.5f ? 0f : MathF.Sign(value);
    }
}
