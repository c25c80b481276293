using System.Numerics;
using Claywheel.Platform.Core;

namespace Claywheel.Platform.UI;

/// <summary>
/// Rectangle layout of a UI object, beside its transform. Anchors place two reference points inside the parent's
/// rectangle (as fractions of it); the pivot is the point of this rectangle that the anchored position moves; the size
/// delta is the size beyond the anchors' span. The anchored position is kept when the parent is resized; moving the
/// transform's local position moves the anchored position with it.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f);
    private Vector2 anchorMax = new(0.5f);
    private Vector2 pivot = new(0.5f);
    private Vector2 sizeDelta = new(100f);
    private Vector2 anchoredPosition;
    private Vector2 writtenLocal;
    private bool synced;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Change(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Change(ref anchorMax, value);
    }

    /// <summary>The fixed point of the rectangle, (0, 0) its bottom-left and (1, 1) its top-right corner.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => Change(ref pivot, value);
    }

    /// <summary>Size beyond the span of the anchors: the plain size when both anchors coincide.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Change(ref sizeDelta, value);
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Pull();
            return anchoredPosition;
        }

        set
        {
            Pull();
            anchoredPosition = Finite(value);
            Push();
        }
    }

    /// <summary>Bottom-left corner relative to the bottom-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (sizeDelta * pivot);
        set
        {
            var change = value - OffsetMin;
            sizeDelta -= change;
            AnchoredPosition += change * (Vector2.One - pivot);
        }
    }

    /// <summary>Top-right corner relative to the top-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            var change = value - OffsetMax;
            sizeDelta += change;
            AnchoredPosition += change * pivot;
        }
    }

    /// <summary>This rectangle in its own local space: the pivot is the origin.</summary>
    public UIRect Rect
    {
        get
        {
            var size = Size;
            return new UIRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Width and height in local units.</summary>
    public Vector2 Size => (ParentSize() * (anchorMax - anchorMin)) + sizeDelta;

    /// <summary>The nearest rectangle above this one, if any.</summary>
    public RectTransform? Parent => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>The four corners in world space (screen pixels under a canvas): bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[] GetWorldCorners()
    {
        UILayout.RefreshChain(this);
        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        return
        [
            MatrixMath.MultiplyPoint(m, new Vector3(r.X, r.Y, 0f)),
            MatrixMath.MultiplyPoint(m, new Vector3(r.X, r.Y + r.Height, 0f)),
            MatrixMath.MultiplyPoint(m, new Vector3(r.X + r.Width, r.Y + r.Height, 0f)),
            MatrixMath.MultiplyPoint(m, new Vector3(r.X + r.Width, r.Y, 0f)),
        ];
    }

    /// <summary>The screen-space box around this rectangle, in pixels from the bottom-left corner.</summary>
    public UIRect ScreenRect
    {
        get
        {
            var c = GetWorldCorners();
            var min = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
            var max = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
            return UIRect.FromMinMax(min, max);
        }
    }

    /// <summary>A screen point in this rectangle's local space (pivot at the origin); false when the rectangle has collapsed.</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 localPoint)
    {
        UILayout.RefreshChain(this);
        if (!Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var inverse))
        {
            localPoint = default;
            return false;
        }

        var p = MatrixMath.MultiplyPoint(inverse, new Vector3(screenPoint, 0f));
        localPoint = new Vector2(p.X, p.Y);
        return float.IsFinite(p.X) && float.IsFinite(p.Y);
    }

    /// <summary>Whether a screen point falls inside this rectangle (rotation and scale included).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenPointToLocal(screenPoint, out var p) && Rect.Contains(p);

    /// <summary>Sets the size along one axis, keeping the anchors: the size delta absorbs the difference.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var d = sizeDelta;
        var parent = ParentSize();
        if (axis == 0)
        {
            d.X = size - (parent.X * (anchorMax.X - anchorMin.X));
        }
        else
        {
            d.Y = size - (parent.Y * (anchorMax.Y - anchorMin.Y));
        }

        SizeDelta = d;
    }

    /// <summary>Anchors to the parent's corners with the given margins: the rectangle follows the parent's size.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
    }

    /// <summary>Set by a root canvas, which places and sizes its own rectangle.</summary>
    internal bool DrivenByCanvas { get; set; }

    internal void SetDrivenSize(Vector2 size)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.Zero;
        pivot = new Vector2(0.5f);
        sizeDelta = size;
        anchoredPosition = Vector2.Zero;
    }

    /// <summary>Takes in a move of the transform made from outside, then places the transform for the current parent.</summary>
    internal void Refresh()
    {
        Pull();
        Push();
    }

    internal override void ResetCopiedState()
    {
        base.ResetCopiedState();
        DrivenByCanvas = false;
    }

    private Vector2 ParentSize()
    {
        var parent = Parent;
        return parent is null ? Vector2.Zero : parent.Size;
    }

    private Vector2 AnchorReference()
    {
        var parent = Parent;
        if (parent is null)
        {
            return Vector2.Zero;
        }

        var pr = parent.Rect;
        return pr.Min + (pr.Size * Vector2.Lerp(anchorMin, anchorMax, pivot));
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        Pull();
        field = Finite(value);
        Push();
    }

    private void Pull()
    {
        if (DrivenByCanvas)
        {
            return;
        }

        var local = Transform.LocalPosition;
        var now = new Vector2(local.X, local.Y);
        if (!synced)
        {
            anchoredPosition = now - AnchorReference();
            writtenLocal = now;
            synced = true;
        }
        else if (now != writtenLocal)
        {
            anchoredPosition += now - writtenLocal;
            writtenLocal = now;
        }
    }

    private void Push()
    {
        if (DrivenByCanvas)
        {
            return;
        }

        var target = AnchorReference() + anchoredPosition;
        var local = Transform.LocalPosition;
        if (local.X != target.X || local.Y != target.Y)
        {
            Transform.LocalPosition = new Vector3(target, local.Z);
        }

        writtenLocal = target;
        synced = true;
    }

    private static Vector2 Finite(Vector2 v) => new(float.IsFinite(v.X) ? v.X : 0f, float.IsFinite(v.Y) ? v.Y : 0f);
}
