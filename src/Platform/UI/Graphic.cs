using System.Numerics;
using Claywheel.Platform.Core;

namespace Claywheel.Platform.UI;

/// <summary>A visible UI element: a colour, a rectangle, and whether ray casts stop on it.</summary>
public abstract class Graphic : Behaviour
{
    /// <summary>Multiplies the colour while drawing; a control sets it for its pressed and disabled looks.</summary>
    internal Color Tint = Color.White;

    /// <summary>Set by a toggle for its check mark while it is off: not drawn, not hit.</summary>
    internal bool Hidden;

    /// <summary>Base colour, alpha included.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether ray casts (and so presses) hit this element.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => UILayout.RectOf(SceneObject);

    /// <summary>The canvas this element is drawn on, or null outside any canvas.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>The colour drawn this frame: the base colour under the control's tint.</summary>
    public Color DrawnColor => Color * Tint;

    /// <summary>Whether a point in the element's local space (pivot at the origin) hits it.</summary>
    public virtual bool HitTest(Vector2 localPoint) => RectTransform.Rect.Contains(localPoint);

    internal abstract void Draw(UIDrawContext context);

    internal override void EngineAwake() => _ = RectTransform;

    internal override void ResetCopiedState()
    {
        base.ResetCopiedState();
        Tint = Color.White;
    }
}
