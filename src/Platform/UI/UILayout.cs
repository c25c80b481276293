using System.Numerics;
using Claywheel.Platform.Core;

namespace Claywheel.Platform.UI;

/// <summary>Brings canvases and rectangles up to date and lists the graphics in drawing order.</summary>
internal static class UILayout
{
    public static RectTransform RectOf(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    /// <summary>Refreshes the rectangles from the top of <paramref name="rt"/>'s hierarchy down to it.</summary>
    public static void RefreshChain(RectTransform rt) => RefreshDownTo(rt.Transform, ScreenSize(rt.Engine));

    private static void RefreshDownTo(Transform t, Vector2 screen)
    {
        if (t.Parent is { } parent)
        {
            RefreshDownTo(parent, screen);
        }

        RefreshOne(t.SceneObject, screen);
    }

    /// <summary>
    /// Lays out every active canvas, then returns the graphics to draw, first drawn first: canvases by sort order (ties
    /// by creation), each in hierarchy order. Allocates; the frame loop uses the overload with its own lists.
    /// </summary>
    public static void Collect(Engine engine, List<(Graphic Graphic, Canvas Canvas)> into) => Collect(engine, into, [], frame: null);

    /// <summary>
    /// As above, into lists the caller keeps. With a <paramref name="frame"/>, a canvas already laid out in that frame
    /// keeps its layout, so a second gathering in the same frame (to draw what the frame's callbacks showed or hid)
    /// lays out only the canvases that appeared since.
    /// </summary>
    public static void Collect(Engine engine, List<(Graphic Graphic, Canvas Canvas)> into, List<Canvas> sorting, long? frame)
    {
        into.Clear();
        sorting.Clear();
        var screen = ScreenSize(engine);
        var canvases = UIRegistry.For(engine).Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            bool root = canvas.IsRootCanvas;
            if (root && (frame is not { } f || canvas.LaidOutFrame != f))
            {
                LayoutTree(canvas.Transform, screen);
                canvas.LaidOutFrame = frame ?? -1;
            }

            if (root || canvas.OverrideSorting)
            {
                sorting.Add(canvas);
            }
        }

        sorting.Sort(BySortOrder);
        foreach (var canvas in sorting)
        {
            CollectTree(canvas.Transform, canvas, into, isTop: true);
        }
    }

    private static readonly Comparison<Canvas> BySortOrder = static (a, b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.Sequence.CompareTo(b.Sequence);

    private static Vector2 ScreenSize(Engine engine) => new(engine.Screen.Width, engine.Screen.Height);

    private static void RefreshOne(SceneObject obj, Vector2 screen)
    {
        if (obj.GetComponent<Canvas>() is { } canvas)
        {
            canvas.Drive(screen);
        }

        obj.GetComponent<RectTransform>()?.Refresh();
    }

    private static void LayoutTree(Transform t, Vector2 screen)
    {
        RefreshOne(t.SceneObject, screen);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.ActiveInHierarchy)
            {
                LayoutTree(children[i], screen);
            }
        }
    }

    private static void CollectTree(Transform t, Canvas canvas, List<(Graphic, Canvas)> into, bool isTop)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        if (!isTop && obj.GetComponent<Canvas>() is { } nested && (nested.OverrideSorting || !nested.IsActiveAndEnabled))
        {
            // Drawn in its own turn, or (when switched off) not at all.
            return;
        }

        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true, Hidden: false } g)
            {
                into.Add((g, canvas));
            }
        }

        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            CollectTree(children[i], canvas, into, isTop: false);
        }
    }
}
