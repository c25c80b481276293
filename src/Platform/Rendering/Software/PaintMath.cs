using System.Numerics;

namespace Claywheel.Platform.Rendering.Software;

/// <summary>
/// The formulas of the painting shaders, kept line for line with TexturePaint.glsl and ExtendIslands.glsl so both
/// devices paint alike.
/// </summary>
internal static class PaintMath
{
    /// <summary>How far, in steps of <c>_OffsetUV</c> texels, the island pass looks for a painted neighbour.</summary>
    public const int IslandSearchSteps = 4;

    /// <summary>Half an 8-bit step: opacity below it is stored as none.</summary>
    public const float ClearBelow = 0.5f / 255f;

    /// <summary>The eight directions the island pass looks in, in the order it looks.</summary>
    public static ReadOnlySpan<Vector2> IslandDirections => Directions;

    private static readonly Vector2[] Directions =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1), new(1, 1), new(-1, 1), new(1, -1), new(-1, -1),
    ];

    /// <summary>
    /// Brush weight at <paramref name="distance"/> from its centre: 1 inside radius × hardness, 0 from the radius on,
    /// a smooth step between. Hardness 1 is a hard edge (no band, so no smoothstep over an empty interval).
    /// </summary>
    public static float Falloff(float distance, float radius, float hardness)
    {
        // Written so that a NaN anywhere (a brush position gone bad) paints nothing.
        if (!(radius > 0f) || !(distance < radius))
        {
            return 0f;
        }

        float inner = radius * Math.Clamp(hardness, 0f, 1f);
        if (distance <= inner)
        {
            return 1f;
        }

        float t = (distance - inner) / (radius - inner);
        return 1f - (t * t * (3f - (2f * t)));
    }

    /// <summary>
    /// <paramref name="paint"/> laid over <paramref name="under"/> with <paramref name="coverage"/> (straight alpha):
    /// a half-covered texel of a clear mask keeps the paint's colour at half opacity instead of going dark.
    /// </summary>
    public static Vector4 Over(Vector4 under, Vector4 paint, float coverage)
    {
        float k = coverage * paint.W;
        k = k > 0f ? MathF.Min(k, 1f) : 0f;
        float alpha = k + (under.W * (1f - k));

        // Opacity that an 8-bit target rounds to nothing leaves the texel clear, colour and all: a texel once clear stays
        // clear under every stroke that does not cover it, so a stroke may skip the texels beyond its reach.
        if (!(alpha >= ClearBelow))
        {
            return Vector4.Zero;
        }

        var rgb = ((new Vector3(paint.X, paint.Y, paint.Z) * k) + (new Vector3(under.X, under.Y, under.Z) * under.W * (1f - k))) / alpha;
        return new Vector4(rgb, alpha);
    }
}
