using System.Numerics;
using Claywheel.Platform.Core;

namespace Claywheel.Platform.UI;

/// <summary>Brings canvases and rectangles up to date and lists the graphics in drawing order.</summary>
internal static class UILayout
{
    public static RectTransform RectOf(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    /// <summary>Refreshes the rectangles from the top of <paramref name="rt"/>'s hierarchy down to it.</summary>
    public static void RefreshChain(RectTransform rt)
    {
        var chain = new List<Transform>();
        for (var t = rt.Transform; t is not null; t = t.Parent)
        {
            chain.Add(t);
        }

        var screen = ScreenSize(rt.Engine);
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            RefreshOne(chain[i].SceneObject, screen);
        }
    }

    /// <summary>
    /// Lays out every active canvas, then returns the graphics to draw, first drawn first: canvases by sort order (ties
    /// by creation), each in hierarchy order.
    /// </summary>
    public static void Collect(Engine engine, List<(Graphic Graphic, Canvas Canvas)> into)
    {
        into.Clear();
        var screen = ScreenSize(engine);
        var sorting = new List<Canvas>();
        foreach (var canvas in UIRegistry.For(engine).Canvases)
        {
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            if (canvas.IsRootCanvas)
            {
                LayoutTree(canvas.Transform, screen);
            }

            if (canvas.IsRootCanvas || canvas.OverrideSorting)
            {
                sorting.Add(canvas);
            }
        }

        sorting.Sort(static (a, b) => a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.Sequence.CompareTo(b.Sequence));
        foreach (var canvas in sorting)
        {
            CollectTree(canvas.Transform, canvas, into, isTop: true);
        }
    }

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
        foreach (var child in t.Children)
        {
            if (child.SceneObject.ActiveInHierarchy)
            {
                LayoutTree(child, screen);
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

        foreach (var c in obj.Components)
        {
            if (c is Graphic { IsActiveAndEnabled: true, Hidden: false } g)
            {
                into.Add((g, canvas));
            }
        }

        foreach (var child in t.Children)
        {
            CollectTree(child, canvas, into, isTop: false);
        }
    }
}
