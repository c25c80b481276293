using System.Numerics;
using Claywheel.Clay;
using Claywheel.Platform.Rendering;

namespace Claywheel.Tests.Support;

/// <summary>What a player sees of the clay: its radius at a height, and where a point of its plane lies on the screen.</summary>
public static class ClaySight
{
    /// <summary>The mean distance from the axis of the clay's surface within <paramref name="band"/> of a world height.</summary>
    public static float RadiusAt(Deformable clay, float height, float band = 0.02f)
    {
        var t = clay.Transform;
        float sum = 0f;
        int n = 0;
        foreach (var v in clay.data!.DynamicMesh!.VertexSpan)
        {
            Vector3 w = t.TransformPoint(v);
            if (MathF.Abs(w.Y - height) < band)
            {
                sum += new Vector2(w.X, w.Z).Length();
                n++;
            }
        }

        Assert.True(n > 0, $"no clay at height {height}");
        return sum / n;
    }

    /// <summary>The clay's outline: (height, radius) of its column of vertices on the plane z = 0, x > 0, bottom to top.</summary>
    public static List<Vector2> Outline(Deformable clay)
    {
        var t = clay.Transform;
        var column = new List<Vector2>();
        foreach (var v in clay.data!.DynamicMesh!.VertexSpan)
        {
            Vector3 w = t.TransformPoint(v);
            if (MathF.Abs(w.Z) < 0.002f && w.X > 0.05f)
            {
                column.Add(new Vector2(w.Y, w.X));
            }
        }

        column.Sort((a, b) => a.X.CompareTo(b.X));
        return column;
    }

    /// <summary>Where the point (x, y) of the clay's plane z = 0 shows on the screen.</summary>
    public static Vector2 Screen(float x, float y)
    {
        var p = Camera.Main!.WorldToScreenPoint(new Vector3(x, y, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Presses at the first (x, height) point of the clay's plane, drags through the rest over
    /// <paramref name="framesEach"/> frames apiece, holds a moment, lets go and lets the clay settle.
    /// </summary>
    public static void Stroke(GameRun run, int framesEach, float[][] points)
    {
        var input = run.Context.Input;
        var first = Screen(points[0][0], points[0][1]);
        input.Press(first.X, first.Y).Wait(3);
        foreach (var p in points.Skip(1))
        {
            var s = Screen(p[0], p[1]);
            input.DragTo(s.X, s.Y, framesEach);
        }

        input.Wait(20).Release();
        run.Frames((framesEach * points.Length) + 40);
    }
}
