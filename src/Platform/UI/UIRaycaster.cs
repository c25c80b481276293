using System.Numerics;
using Claywheel.Platform.Core;

namespace Claywheel.Platform.UI;

/// <summary>
/// Finds the UI elements under a screen point (pixels from the bottom-left corner), topmost first. The UI system
/// does this once a frame for the pointer (<see cref="UISystem.PointerHits"/>); the calls here lay the UI out afresh
/// for a point of the caller's choosing, for tools and tests, and allocate.
/// </summary>
public static class UIRaycaster
{
    /// <summary>Every ray-cast target under <paramref name="screenPoint"/> in the current engine, topmost first.</summary>
    public static List<UIRaycastHit> RaycastAll(Vector2 screenPoint)
    {
        var engine = Engine.Current ?? throw new InvalidOperationException("No engine is running.");
        return RaycastAll(engine, screenPoint);
    }

    public static List<UIRaycastHit> RaycastAll(Engine engine, Vector2 screenPoint)
    {
        var hits = new List<UIRaycastHit>();
        RaycastAll(engine, screenPoint, hits);
        return hits;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the hits, topmost first.</summary>
    public static void RaycastAll(Engine engine, Vector2 screenPoint, List<UIRaycastHit> results)
    {
        var drawn = new List<(Graphic Graphic, Canvas Canvas)>();
        UILayout.Collect(engine, drawn);
        Raycast(drawn, screenPoint, results);
    }

    /// <summary>Whether any ray-cast target lies under <paramref name="screenPoint"/>.</summary>
    public static bool IsOverUI(Engine engine, Vector2 screenPoint) => RaycastAll(engine, screenPoint).Count > 0;

    /// <summary>The hits among graphics already laid out and listed in drawing order; allocates nothing.</summary>
    internal static void Raycast(List<(Graphic Graphic, Canvas Canvas)> drawn, Vector2 screenPoint, List<UIRaycastHit> results)
    {
        results.Clear();
        for (int i = drawn.Count - 1; i >= 0; i--)
        {
            var (g, canvas) = drawn[i];
            if (!g.RaycastTarget)
            {
                continue;
            }

            if (!Matrix4x4.Invert(g.Transform.LocalToWorldMatrix, out var inverse))
            {
                continue;
            }

            var local = MatrixMath.MultiplyPoint(inverse, new Vector3(screenPoint, 0f));
            if (g.HitTest(new Vector2(local.X, local.Y)))
            {
                results.Add(new UIRaycastHit(g.SceneObject, g, canvas));
            }
        }
    }
}
