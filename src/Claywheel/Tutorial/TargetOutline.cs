using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;
using Claywheel.Precision;

namespace Claywheel.Tutorial;

/// <summary>
/// The outline the level asks for, read off its target plane: the points right of the wheel axis as (height, distance
/// from the axis) in world units, from the foot up, and a vessel's opening.
/// </summary>
public sealed class TargetOutline
{
    private readonly List<Vector2> points = [];

    public int Count => points.Count;

    /// <summary>The rim's height; 0 with no outline.</summary>
    public float Top => points.Count > 0 ? points[^1].X : 0f;

    public float Bottom => points.Count > 0 ? points[0].X : 0f;

    /// <summary>Point <paramref name="i"/> as (height, radius).</summary>
    public Vector2 this[int i] => points[i];

    /// <summary>
    /// What a vessel target asks of the opening, in world units: the well's depth below the rim, the wall's thickness
    /// and the inside's radius at the rim, as its inside line shows them; none for a solid form.
    /// </summary>
    public (float Depth, float Wall, float RimRadius)? Opening { get; private set; }

    public void Read(MeshFilter filter)
    {
        points.Clear();
        var scale = filter.Transform.LossyScale;
        Opening = PrecisionManager.OpeningOf(filter) is { } o ? (o.depth * scale.Y, o.wall * scale.X, o.rimRadius * scale.X) : null;
        if (filter.SharedMesh is not { } mesh)
        {
            return;
        }

        var toWorld = filter.Transform.LocalToWorldMatrix;
        foreach (var v in mesh.VertexSpan)
        {
            var w = MatrixMath.MultiplyPoint(toWorld, v);
            if (w.X > 0f)
            {
                points.Add(new Vector2(w.Y, w.X));
            }
        }

        points.Sort(static (a, b) => a.X.CompareTo(b.X));
    }

    /// <summary>The radius at <paramref name="height"/>, straight between the points, held flat past the ends.</summary>
    public float RadiusAt(float height)
    {
        if (points.Count == 0)
        {
            return 0f;
        }

        if (height <= points[0].X)
        {
            return points[0].Y;
        }

        for (int i = 1; i < points.Count; i++)
        {
            if (height <= points[i].X)
            {
                var (a, b) = (points[i - 1], points[i]);
                float span = b.X - a.X;
                return span <= 0f ? b.Y : a.Y + ((b.Y - a.Y) * ((height - a.X) / span));
            }
        }

        return points[^1].Y;
    }
}
