using System.Numerics;
using Claywheel.Platform.Core;

namespace Claywheel.Platform.UI;

/// <summary>
/// Base of the controls the pointer works: whether it reacts, the graphic it tints, and the tints for its looks.
/// A press goes to the control nearest above the topmost element under the pointer.
/// </summary>
public abstract class Selectable : Behaviour
{
    private bool interactable = true;
    private bool pressed;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value)
            {
                pressed = false;
            }

            ApplyTint();
        }
    }

    /// <summary>The graphic tinted for the control's looks; its own graphic unless set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Held down by the pointer, which is still over it.</summary>
    public bool IsPressed => pressed;

    public RectTransform RectTransform => UILayout.RectOf(SceneObject);

    /// <summary>Whether the control takes pointer input now.</summary>
    public bool IsInteractable() => interactable && IsActiveAndEnabled;

    internal void SetPressed(bool value)
    {
        if (pressed != value)
        {
            pressed = value;
            ApplyTint();
        }
    }

    /// <summary>The pointer went down on this control.</summary>
    internal virtual void PointerDown(Vector2 screenPoint)
    {
    }

    /// <summary>The pointer moved while held after going down on this control.</summary>
    internal virtual void PointerDrag(Vector2 screenPoint)
    {
    }

    /// <summary>The pointer that went down on this control was released, wherever it is now.</summary>
    internal virtual void PointerUp(Vector2 screenPoint)
    {
    }

    /// <summary>Whether the control stays pressed while the held pointer is dragged off it (a slider, a stick).</summary>
    internal virtual bool HoldsPressOffControl => false;

    /// <summary>Pressed and released on this control.</summary>
    internal virtual void PointerClick()
    {
    }

    internal override void EngineAwake()
    {
        TargetGraphic ??= SceneObject.GetComponent<Graphic>();
        ApplyTint();
    }

    protected internal override void OnDisable()
    {
        pressed = false;
        ApplyTint();
    }

    internal override void ResetCopiedState()
    {
        base.ResetCopiedState();
        pressed = false;
    }

    private void ApplyTint()
    {
        if (TargetGraphic is { } g)
        {
            g.Tint = !interactable ? DisabledColor : pressed ? PressedColor : NormalColor;
        }
    }
}
