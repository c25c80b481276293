/*
 * Turns pointer positions and assigned numbers into a value within a range, and shows it by moving
 * the anchors of two optional rectangles. A press or drag becomes a fraction of the track,
 * NormalizedValue scales that to the range, and Set limits, stores and reports the result.
 * Changing either end of the range also runs the current value through Set. UpdateVisuals goes the
 * other way, from the stored value to anchors.
 */
using System.Numerics;
using Claywheel.Platform.Core;

namespace Claywheel.Platform.UI;

/// <summary>
/// A value between a minimum and a maximum set by dragging along the slider's rectangle. The fill rectangle stretches
/// from the start to the value; the handle sits at the value. <see cref="OnValueChanged"/> is raised only when the value
/// really changes.
/// </summary>
public sealed class Slider : Selectable
{
    /// <summary>
    /// Not readonly, because ResetCopiedState swaps in a clone.
    /// </summary>
    private UIEvent<float> onValueChanged = new();
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private RectTransform? fillRect;
    private RectTransform? handleRect;

    public UIEvent<float> OnValueChanged => onValueChanged;

    public float MinValue
    {
        get => minValue;
        set
        {
            // A NaN or infinite bound falls back to the default end, which keeps the arithmetic in
            // NormalizedValue finite.
            minValue = float.IsFinite(value) ? value : 0f;
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = float.IsFinite(value) ? value : 1f;
            Set(this.value, notify: true);
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float NormalizedValue
    {
        // An empty range gives 0 instead of dividing by zero. A range running downwards works,
        // since both differences are negative: from 10 to 0, a value of 7.5 gives -2.5 / -10 =
        // 0.25.
        get => Math.Abs(maxValue - minValue) < 1e-12f ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = float.Lerp(minValue, maxValue, Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f));
    }

    /// <summary>Stretched from the start to the value (its anchors are driven).</summary>
    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Placed at the value (its anchors along the slider's axis are driven).</summary>
    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    internal override bool HoldsPressOffControl => true;

    internal override void PointerDown(Vector2 screenPoint) => PointerDrag(screenPoint);

    internal override void PointerDrag(Vector2 screenPoint)
    {
        if (!IsInteractable())
        {
            return;
        }

        // The handle's anchors are fractions of its parent, so measuring the pointer in that same
        // rectangle puts the handle under the pointer. The fill's parent, then the slider itself,
        // stand in when there is no handle.
        var area = (handleRect?.Parent ?? fillRect?.Parent) ?? RectTransform;
        if (!area.ScreenPointToLocal(screenPoint, out var local))
        {
            return;
        }

        var t = area.Rect.Normalize(local);
        bool vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        // The press is kept off the control, so the pointer may lie beyond the track; clamping
        // pins the value to the nearer end.
        float n = Math.Clamp(vertical ? t.Y : t.X, 0f, 1f);
        NormalizedValue = reversed ? 1f - n : n;
    }

    internal override void EngineAwake()
    {
        base.EngineAwake();
        UpdateVisuals();
    }

    internal override void ResetCopiedState()
    {
        base.ResetCopiedState();
        // Gives this slider an event object of its own rather than one shared with the slider it
        // was copied from.
        onValueChanged = onValueChanged.Clone();
    }

    private void Set(float input, bool notify)
    {
        // The bounds may be in either order, and Math.Clamp throws when its minimum exceeds its
        // maximum.
        float lo = MathF.Min(minValue, maxValue);
        float hi = MathF.Max(minValue, maxValue);
        float v = float.IsFinite(input) ? Math.Clamp(input, lo, hi) : lo;
        if (WholeNumbers)
        {
            // Midpoints round to the even number: 2.5 becomes 2 and 3.5 becomes 4.
            v = MathF.Round(v);
        }

        if (v == value)
        {
            return;
        }

        // Stored before the visuals, which read it through NormalizedValue; listeners run last and
        // see both up to date.
        value = v;
        UpdateVisuals();
        if (notify)
        {
            onValueChanged.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        bool vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        int axis = vertical ? 1 : 0;
        if (fillRect is not null && fillRect.IsLive())
        {
            var min = fillRect.AnchorMin;
            var max = fillRect.AnchorMax;
            // At n = 0.25 the fill spans 0 to 0.25, or 0.75 to 1 when reversed. The other axis
            // keeps its anchors.
            SetAxis(ref min, axis, reversed ? 1f - n : 0f);
            SetAxis(ref max, axis, reversed ? 1f : n);
            fillRect.AnchorMin = min;
            fillRect.AnchorMax = max;
        }

        if (handleRect is not null && handleRect.IsLive())
        {
            var min = handleRect.AnchorMin;
            var max = handleRect.AnchorMax;
            float at = reversed ? 1f - n : n;
            // Equal anchors make the handle a point on this axis, so the track's length does not
            // stretch it.
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            handleRect.AnchorMin = min;
            handleRect.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float x)
    {
        if (axis == 0)
        {
            v.X = x;
        }
        else
        {
            v.Y = x;
        }
    }
}
