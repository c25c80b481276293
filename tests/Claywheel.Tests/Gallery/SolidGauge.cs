using System.Numerics;

namespace Claywheel.Tests.Gallery;

/// <summary>Measures a solid read from an STL: where a ray meets its surface, and how far a point is from a part of it.</summary>
internal static class SolidGauge
{
    /// <summary>How far along <paramref name="direction"/> (in its lengths) the ray from <paramref name="origin"/> meets the triangle, if it does.</summary>
    public static float? Hit(Vector3 origin, Vector3 direction, (Vector3 A, Vector3 B, Vector3 C, Vector3 Normal) triangle)
    {
        var (a, b, c, _) = triangle;
        Vector3 e1 = b - a, e2 = c - a;
        var h = Vector3.Cross(direction, e2);
        float det = Vector3.Dot(e1, h);
        // Parallel to the triangle's plane (to float precision): no single point to meet.
        if (MathF.Abs(det) < 1e-5f * direction.Length() * e1.Length() * e2.Length())
        {
            return null;
        }

        var s = origin - a;
        float u = Vector3.Dot(s, h) / det;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(direction, q) / det;
        float t = Vector3.Dot(e2, q) / det;
        return u >= 0f && v >= 0f && u + v <= 1f && t >= 0f ? t : null;
    }

    /// <summary>The triangle the ray meets first, and where.</summary>
    public static (int Triangle, Vector3 Point)? First(List<(Vector3 A, Vector3 B, Vector3 C, Vector3 Normal)> triangles, Vector3 origin, Vector3 direction)
    {
        float nearest = float.PositiveInfinity;
        int found = -1;
        for (int i = 0; i < triangles.Count; i++)
        {
            if (Hit(origin, direction, triangles[i]) is float t && t > 1e-4f && t < nearest)
            {
                (nearest, found) = (t, i);
            }
        }

        return found < 0 ? null : (found, origin + (direction * nearest));
    }

    /// <summary>The distance from <paramref name="p"/> to the nearest point of the triangle.</summary>
    public static float Distance(Vector3 p, (Vector3 A, Vector3 B, Vector3 C, Vector3 Normal) triangle)
    {
        var (a, b, c, _) = triangle;
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
        {
            return ap.Length();
        }

        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            return bp.Length();
        }

        float vc = (d1 * d4) - (d3 * d2);
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            return Vector3.Distance(p, a + (ab * (d1 / (d1 - d3))));
        }

        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            return cp.Length();
        }

        float vb = (d5 * d2) - (d1 * d6);
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            return Vector3.Distance(p, a + (ac * (d2 / (d2 - d6))));
        }

        float va = (d3 * d6) - (d5 * d4);
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            return Vector3.Distance(p, b + ((c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)))));
        }

        float denom = 1f / (va + vb + vc);
        return Vector3.Distance(p, a + (ab * (vb * denom)) + (ac * (vc * denom)));
    }
}
