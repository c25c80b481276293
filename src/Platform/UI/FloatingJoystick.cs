/*
 * Positions and toggles the background around the base stick's press and release handling, which
 * computes the input.
 */
using System.Numerics;
using Claywheel.Platform.Core;

namespace Claywheel.Platform.UI;

/// <summary>A stick with no fixed place: its background appears where the pointer goes down and hides on release.</summary>
public sealed class FloatingJoystick : Joystick
{
    public override void OnPointerDown(Vector2 screenPoint)
    {
        if (Background is { } bg && bg.IsLive() && bg.Parent is { } area && area.ScreenPointToLocal(screenPoint, out var local))
        {
            // The local point counts from the area's pivot but the anchored position from the
            // anchor, hence the subtraction.
            bg.AnchoredPosition = local - area.Rect.PointAt(bg.AnchorMin);
            bg.SceneObject.SetActive(true);
        }

        // Must follow the move, because the base measures the drag offset from the background's
        // current centre.
        base.OnPointerDown(screenPoint);
    }

    public override void OnPointerUp()
    {
        base.OnPointerUp();
        if (Background is { } bg && bg.IsLive())
        {
            bg.SceneObject.SetActive(false);
        }
    }

    protected internal override void Start()
    {
        // A stick already pressed before Start keeps its background visible.
        if (!IsHeld && Background is { } bg && bg.IsLive())
        {
            bg.SceneObject.SetActive(false);
        }
    }
}
