using System.Numerics;
using Claywheel.Platform.Core;

namespace Claywheel.Platform.UI;

/// <summary>
/// A UI page drawn over the scene in screen space. A root canvas fills the window and scales its contents from the
/// reference resolution (portrait 1080 × 1920 unless changed); canvases draw in rising sort order, and within one
/// canvas the hierarchy order is the drawing order. A canvas below another canvas is part of it unless it overrides the
/// sorting.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    private Vector2 referenceResolution = DefaultReferenceResolution;
    private float match = 0.5f;

    /// <summary>Higher orders draw later, on top, and are hit first by ray casts.</summary>
    public int SortingOrder { get; set; }

    /// <summary>For a canvas inside another: use its own <see cref="SortingOrder"/> instead of drawing as part of the parent.</summary>
    public bool OverrideSorting { get; set; }

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set => referenceResolution = value.X >= 1f && value.Y >= 1f && float.IsFinite(value.X) && float.IsFinite(value.Y) ? value : DefaultReferenceResolution;
    }

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Expand;

    /// <summary>0 matches the width, 1 the height (for <see cref="CanvasScaleMode.MatchWidthOrHeight"/>).</summary>
    public float MatchWidthOrHeight
    {
        get => match;
        set => match = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0.5f;
    }

    /// <summary>Screen pixels per UI unit, as of the last layout.</summary>
    public float ScaleFactor { get; private set; } = 0.5f;

    public RectTransform RectTransform => UILayout.RectOf(SceneObject);

    /// <summary>No canvas above this one.</summary>
    public bool IsRootCanvas => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() is null;

    /// <summary>The canvas whose sort order this one draws with: itself when root or overriding, else the parent's.</summary>
    public Canvas SortingCanvas => IsRootCanvas || OverrideSorting ? this : Transform.Parent!.SceneObject.GetComponentInParent<Canvas>()!.SortingCanvas;

    /// <summary>Registration order, which settles ties of sort order.</summary>
    internal long Sequence { get; private set; }

    /// <summary>The frame of its last layout, −1 when not laid out yet.</summary>
    internal long LaidOutFrame { get; set; } = -1;

    /// <summary>The scale that maps <paramref name="reference"/> onto <paramref name="screen"/>.</summary>
    public static float ComputeScaleFactor(Vector2 screen, Vector2 reference, CanvasScaleMode mode, float matchWidthOrHeight)
    {
        float sx = MathF.Max(1f, screen.X) / reference.X;
        float sy = MathF.Max(1f, screen.Y) / reference.Y;
        return mode switch
        {
            CanvasScaleMode.Shrink => MathF.Max(sx, sy),
            CanvasScaleMode.MatchWidthOrHeight => MathF.Pow(2f, float.Lerp(MathF.Log2(sx), MathF.Log2(sy), Math.Clamp(matchWidthOrHeight, 0f, 1f))),
            _ => MathF.Min(sx, sy),
        };
    }

    /// <summary>Places, sizes and scales a root canvas for a window of <paramref name="screen"/> pixels.</summary>
    internal void Drive(Vector2 screen)
    {
        var rt = RectTransform;
        if (!IsRootCanvas)
        {
            rt.DrivenByCanvas = false;
            return;
        }

        rt.DrivenByCanvas = true;
        float s = ComputeScaleFactor(screen, referenceResolution, ScaleMode, match);
        ScaleFactor = s;
        rt.SetDrivenSize(screen / s);
        var t = Transform;
        var centre = new Vector3(screen * 0.5f, 0f);
        if (t.Parent is null)
        {
            SetIfChanged(t, centre, Quaternion.Identity, new Vector3(s));
        }
        else
        {
            var ps = t.Parent.LossyScale;
            var local = t.Parent.InverseTransformPoint(centre);
            var rot = Quaternion.Inverse(t.Parent.Rotation);
            SetIfChanged(t, local, rot, new Vector3(Div(s, ps.X), Div(s, ps.Y), Div(s, ps.Z)));
        }
    }

    internal override void EngineAwake()
    {
        _ = RectTransform;
        LaidOutFrame = -1;
        Sequence = UIRegistry.For(Engine).Add(this);
    }

    internal override void EngineDestroy() => UIRegistry.For(Engine).Remove(this);

    private static void SetIfChanged(Transform t, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (t.LocalPosition != position)
        {
            t.LocalPosition = position;
        }

        if (t.LocalRotation != rotation)
        {
            t.LocalRotation = rotation;
        }

        if (t.LocalScale != scale)
        {
            t.LocalScale = scale;
        }
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
