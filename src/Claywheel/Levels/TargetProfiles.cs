using System.Numerics;

namespace Claywheel.Levels;

/// <summary>
/// The pots the levels ask for, as outer profiles: (height, radius) pairs in world units measured from the clay's
/// base on the wheel, bottom to top. They rise from an open tumbler to a double-bellied vase with a neck and a lip,
/// and keep inside what the clay lump can be shaped into: heights 0.45 (pressed down) up to 1.6, radii 0.2 to 0.7.
/// A vessel also asks for its opening: how deep the well goes below the rim and the wall's thickness, from which its
/// inside follows the outer profile; the others are solid forms. A vessel's side stands nearly upright at the rim: the
/// clay's rim rounds over the wall's top, so a lip flaring out in its last few hundredths could not be matched.
/// </summary>
internal static class TargetProfiles
{
    /// <summary>Samples per outline: evenly spaced heights, base and rim included.</summary>
    public const int Samples = 41;

    public const float MaxHeight = 1.6f;
    public const float MaxRadius = 0.7f;

    /// <summary>The lowest rim a target may have: the clay pressed down as far as it goes.</summary>
    public const float MinHeight = 0.45f;

    /// <summary>Heights between the points of an inside line, world units.</summary>
    private const float InsideStep = 0.02f;

    /// <summary>The targets in level order, made afresh on each call (nothing static is held).</summary>
    public static TargetProfile[] All =>
    [
        new("Tumbler", P((0f, 0.34f), (0.5f, 0.34f), (1f, 0.34f)), new(Depth: 0.8f, Wall: 0.07f)),
        new("Cup", P((0f, 0.36f), (0.5f, 0.42f), (1f, 0.5f)), new(Depth: 0.78f, Wall: 0.07f)),
        new("Bowl", P((0f, 0.32f), (0.25f, 0.5f), (0.5f, 0.62f), (0.72f, 0.68f)), new(Depth: 0.54f, Wall: 0.08f)),
        new("Plate", P((0f, 0.5f), (0.22f, 0.62f), (0.5f, 0.7f)), new(Depth: 0.3f, Wall: 0.09f)),
        new("Round pot", P((0f, 0.36f), (0.22f, 0.55f), (0.5f, 0.62f), (0.8f, 0.52f), (1.05f, 0.42f))),
        new("Jar", P((0f, 0.4f), (0.3f, 0.58f), (0.62f, 0.6f), (0.92f, 0.45f), (1.05f, 0.36f), (1.22f, 0.36f))),
        new("Waisted vase", P((0f, 0.55f), (0.3f, 0.44f), (0.65f, 0.32f), (1f, 0.44f), (1.3f, 0.56f))),
        new("Bottle", P((0f, 0.42f), (0.22f, 0.58f), (0.5f, 0.6f), (0.82f, 0.4f), (1.02f, 0.24f), (1.45f, 0.22f))),
        new("Amphora", P((0f, 0.3f), (0.3f, 0.52f), (0.62f, 0.62f), (0.95f, 0.44f), (1.2f, 0.26f), (1.36f, 0.28f), (1.46f, 0.38f))),
        new("Tall vase", P((0f, 0.3f), (0.45f, 0.44f), (0.88f, 0.5f), (1.18f, 0.32f), (1.36f, 0.24f), (1.5f, 0.3f), (1.6f, 0.33f)), new(Depth: 1.3f, Wall: 0.07f)),
        new("Gourd", P((0f, 0.36f), (0.32f, 0.56f), (0.62f, 0.42f), (0.78f, 0.3f), (1.02f, 0.44f), (1.24f, 0.36f), (1.4f, 0.22f), (1.52f, 0.3f))),
        new("Double-bellied vase", P((0f, 0.4f), (0.32f, 0.62f), (0.64f, 0.44f), (0.76f, 0.32f), (1.05f, 0.5f), (1.28f, 0.34f), (1.44f, 0.2f), (1.52f, 0.24f), (1.6f, 0.36f))),
    ];

    /// <summary>
    /// The inside radius at height <paramref name="h"/> of a wall <paramref name="wall"/> thick: the largest radius
    /// whose disc of that radius stays inside the outer profile (the profile taken in at right angles to itself, and
    /// taken as rising straight on above its rim), so a flaring or a leaning side keeps its thickness.
    /// </summary>
    public static float InsideRadiusAt(Vector2[] points, float wall, float h)
    {
        const int Steps = 16;
        float best = float.PositiveInfinity;
        for (int k = -Steps; k <= Steps; k++)
        {
            float d = wall * k / Steps, at = h + d;
            if (at < 0f)
            {
                continue;
            }

            best = MathF.Min(best, RadiusAt(points, at) - MathF.Sqrt(MathF.Max(0f, (wall * wall) - (d * d))));
        }

        return MathF.Max(0f, best);
    }

    /// <summary>
    /// A vessel's inside as one line of (height, radius) points: from the rim down the inner wall to the floor, then
    /// across the floor to the axis.
    /// </summary>
    public static Vector2[] Inside(Vector2[] points, VesselOpening opening)
    {
        float top = points[^1].X, floor = top - opening.Depth;
        int n = Math.Max(2, (int)MathF.Ceiling(opening.Depth / InsideStep) + 1);
        var line = new Vector2[n + 1];
        for (int i = 0; i < n; i++)
        {
            float h = top - (opening.Depth * i / (n - 1));
            line[i] = new Vector2(h, InsideRadiusAt(points, opening.Wall, h));
        }

        line[n] = new Vector2(floor, 0f);
        return line;
    }

    /// <summary>The outline of <paramref name="points"/> at <see cref="Samples"/> evenly spaced heights, as (height, radius).</summary>
    public static Vector2[] Sample(Vector2[] points)
    {
        var result = new Vector2[Samples];
        float top = points[^1].X;
        for (int i = 0; i < Samples; i++)
        {
            float h = top * i / (Samples - 1);
            result[i] = new Vector2(h, RadiusAt(points, h));
        }

        return result;
    }

    /// <summary>
    /// The radius at height <paramref name="h"/>: a monotone cubic through the control points, so the curve never
    /// bulges past two neighbouring points and a neck stays as thin as it was drawn.
    /// </summary>
    public static float RadiusAt(Vector2[] points, float h)
    {
        int n = points.Length;
        if (h <= points[0].X)
        {
            return points[0].Y;
        }

        if (h >= points[^1].X)
        {
            return points[^1].Y;
        }

        int i = 0;
        while (h > points[i + 1].X)
        {
            i++;
        }

        float h0 = points[i].X, h1 = points[i + 1].X, d = h1 - h0;
        float t = (h - h0) / d;
        float m0 = Tangent(points, i) * d, m1 = Tangent(points, i + 1) * d;
        float t2 = t * t, t3 = t2 * t;
        return (((2f * t3) - (3f * t2) + 1f) * points[i].Y) + ((t3 - (2f * t2) + t) * m0) + (((-2f * t3) + (3f * t2)) * points[i + 1].Y) + ((t3 - t2) * m1);

        static float Slope(Vector2[] p, int k) => (p[k + 1].Y - p[k].Y) / (p[k + 1].X - p[k].X);

        float Tangent(Vector2[] p, int k)
        {
            if (k == 0)
            {
                return Slope(p, 0);
            }

            if (k == n - 1)
            {
                return Slope(p, n - 2);
            }

            float a = Slope(p, k - 1), b = Slope(p, k);
            return a * b <= 0f ? 0f : 2f / ((1f / a) + (1f / b));
        }
    }

    private static Vector2[] P(params (float Height, float Radius)[] points) => [.. points.Select(p => new Vector2(p.Height, p.Radius))];
}
