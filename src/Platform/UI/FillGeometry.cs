using System.Numerics;

namespace Claywheel.Platform.UI;

/// <summary>
/// Which part of an image's rectangle its fill covers, as a point test and as a drawable fan. Both work in the
/// rectangle's normalised coordinates, so a radial fill of 0.25 covers a quarter of any rectangle.
/// </summary>
public static class FillGeometry
{
    private const float FullTurn = MathF.PI * 2f;

    /// <summary>Whether the point at normalised coordinates <paramref name="uv"/> (0..1 across the rectangle) is filled.</summary>
    public static bool Covers(FillMethod method, int origin, bool clockwise, float amount, Vector2 uv)
    {
        amount = ClampAmount(amount);
        if (amount <= 0f)
        {
            return false;
        }

        if (amount >= 1f)
        {
            return true;
        }

        return method switch
        {
            FillMethod.Horizontal => origin == 1 ? uv.X >= 1f - amount : uv.X <= amount,
            FillMethod.Vertical => origin == 1 ? uv.Y >= 1f - amount : uv.Y <= amount,
            _ => uv == new Vector2(0.5f) || SweepAngle(uv - new Vector2(0.5f), origin, clockwise) <= amount * FullTurn,
        };
    }

    /// <summary>0 for NaN, otherwise clamped to 0..1.</summary>
    public static float ClampAmount(float amount) => float.IsNaN(amount) ? 0f : Math.Clamp(amount, 0f, 1f);

    /// <summary>
    /// The filled part of <paramref name="rect"/> with corners rounded by <paramref name="cornerRadius"/> (local units);
    /// <paramref name="filled"/> false draws the whole shape.
    /// </summary>
    public static FillShape Build(UIRect rect, float cornerRadius, bool filled, FillMethod method, int origin, bool clockwise, float amount, FillShape? reuse = null)
    {
        var shape = reuse ?? new FillShape();
        shape.Rim.Clear();
        shape.Closed = false;
        shape.Centre = rect.Center;
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return shape;
        }

        amount = filled ? ClampAmount(amount) : 1f;
        if (amount <= 0f)
        {
            return shape;
        }

        var outline = RoundedOutline(rect, cornerRadius);
        if (amount >= 1f)
        {
            shape.Rim.AddRange(outline);
            shape.Closed = true;
            return shape;
        }

        if (method == FillMethod.Radial360)
        {
            BuildSweep(shape, outline, rect, origin, clockwise, amount);
            return shape;
        }

        // A straight fill cuts the convex outline with a line; what is left stays convex.
        var (normal, limit) = method switch
        {
            FillMethod.Horizontal when origin == 1 => (new Vector2(-1f, 0f), -(rect.Max.X - (rect.Width * amount))),
            FillMethod.Horizontal => (new Vector2(1f, 0f), rect.X + (rect.Width * amount)),
            FillMethod.Vertical when origin == 1 => (new Vector2(0f, -1f), -(rect.Max.Y - (rect.Height * amount))),
            _ => (new Vector2(0f, 1f), rect.Y + (rect.Height * amount)),
        };
        ClipHalfPlane(outline, normal, limit, shape.Rim);
        shape.Closed = true;
        if (shape.Rim.Count > 0)
        {
            var sum = Vector2.Zero;
            foreach (var p in shape.Rim)
            {
                sum += p;
            }

            shape.Centre = sum / shape.Rim.Count;
        }

        return shape;
    }

    /// <summary>The outline of a rectangle with rounded corners, counter-clockwise, convex.</summary>
    public static List<Vector2> RoundedOutline(UIRect rect, float cornerRadius)
    {
        float r = float.IsFinite(cornerRadius) ? Math.Clamp(cornerRadius, 0f, MathF.Min(rect.Width, rect.Height) * 0.5f) : 0f;
        var points = new List<Vector2>();
        if (r <= 0.01f)
        {
            points.Add(rect.Min);
            points.Add(new Vector2(rect.Max.X, rect.Y));
            points.Add(rect.Max);
            points.Add(new Vector2(rect.X, rect.Max.Y));
            return points;
        }

        int segments = Math.Clamp((int)MathF.Ceiling(r / 3f), 4, 16);
        Span<Vector2> centres =
        [
            new(rect.Max.X - r, rect.Y + r),
            new(rect.Max.X - r, rect.Max.Y - r),
            new(rect.X + r, rect.Max.Y - r),
            new(rect.X + r, rect.Y + r),
        ];
        for (int corner = 0; corner < 4; corner++)
        {
            float start = (corner * MathF.PI * 0.5f) - (MathF.PI * 0.5f);
            for (int i = 0; i <= segments; i++)
            {
                float a = start + (MathF.PI * 0.5f * i / segments);
                points.Add(centres[corner] + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * r));
            }
        }

        return points;
    }

    /// <summary>Clockwise (or counter-clockwise) angle in radians, 0..2π, from the origin's direction to <paramref name="d"/>.</summary>
    private static float SweepAngle(Vector2 d, int origin, bool clockwise)
    {
        // Turn the origin's direction onto "up", then measure from up.
        for (int i = 0; i < (((origin % 4) + 4) % 4); i++)
        {
            d = new Vector2(-d.Y, d.X);
        }

        float a = clockwise ? MathF.Atan2(d.X, d.Y) : MathF.Atan2(-d.X, d.Y);
        return a < 0f ? a + FullTurn : a;
    }

    private static void BuildSweep(FillShape shape, List<Vector2> outline, UIRect rect, int origin, bool clockwise, float amount)
    {
        float end = amount * FullTurn;
        var centre = rect.Center;
        var inside = new List<(float Angle, Vector2 Point)>();
        foreach (var p in outline)
        {
            float a = SweepAngle(rect.Normalize(p) - new Vector2(0.5f), origin, clockwise);
            if (a > 1e-5f && a < end)
            {
                inside.Add((a, p));
            }
        }

        inside.Sort(static (x, y) => x.Angle.CompareTo(y.Angle));
        shape.Rim.Add(RimPoint(outline, rect, centre, 0f, origin, clockwise));
        foreach (var (_, p) in inside)
        {
            shape.Rim.Add(p);
        }

        shape.Rim.Add(RimPoint(outline, rect, centre, end, origin, clockwise));
    }

    /// <summary>Where the ray from the centre at sweep angle <paramref name="angle"/> leaves the outline.</summary>
    private static Vector2 RimPoint(List<Vector2> outline, UIRect rect, Vector2 centre, float angle, int origin, bool clockwise)
    {
        // Direction in normalised space: start from up and turn back from the origin's frame.
        var d = new Vector2(clockwise ? MathF.Sin(angle) : -MathF.Sin(angle), MathF.Cos(angle));
        for (int i = 0; i < (((origin % 4) + 4) % 4); i++)
        {
            d = new Vector2(d.Y, -d.X);
        }

        var dir = d * rect.Size;
        float best = float.MaxValue;
        for (int i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            var e = b - a;
            float den = FillShape.Cross(dir, e);
            if (MathF.Abs(den) < 1e-9f)
            {
                continue;
            }

            var ac = a - centre;
            float t = FillShape.Cross(ac, e) / den;
            float u = FillShape.Cross(ac, dir) / den;
            if (t >= 0f && u >= -1e-5f && u <= 1f + 1e-5f && t < best)
            {
                best = t;
            }
        }

        return best == float.MaxValue ? centre : centre + (dir * best);
    }

    /// <summary>Keeps the part of a convex polygon where dot(p, normal) ≤ limit.</summary>
    private static void ClipHalfPlane(List<Vector2> polygon, Vector2 normal, float limit, List<Vector2> into)
    {
        for (int i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            float da = Vector2.Dot(a, normal) - limit;
            float db = Vector2.Dot(b, normal) - limit;
            if (da <= 0f)
            {
                into.Add(a);
            }

            if ((da < 0f && db > 0f) || (da > 0f && db < 0f))
            {
                into.Add(a + ((b - a) * (da / (da - db))));
            }
        }
    }
}
