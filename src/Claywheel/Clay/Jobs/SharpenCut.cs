using System.Numerics;
using System.Runtime.CompilerServices;
using Claywheel.Platform.Core;

namespace Claywheel.Clay.Jobs;

/// <summary>What the three blade profiles share: which vertices a blade reaches and how a reached vertex is cut.</summary>
internal static class SharpenCut
{
    /// <summary>A blade nearer the axis than this cuts nothing.</summary>
    public const float MinRadius = 0.03f;

    /// <summary>Whether the vertex at <paramref name="v"/> lies in the band and the blade stands far enough from the axis.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Reaches(Vector3 v, in Matrix4x4 meshToAxis, float top, float bottom, float r)
    {
        float ay = MatrixMath.MultiplyPoint(meshToAxis, v).Y;
        return ay <= top && r >= MinRadius && ay >= bottom;
    }

    /// <summary>The vertex's height difference to the blade, measured in band heights.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float BandDistance(Vector3 v, Vector3 localModifierPos, float top, float bottom) =>
        MathF.Abs(v.Y - localModifierPos.Y) / MathF.Abs(top - bottom);

    /// <summary>
    /// Cuts the vertex to <paramref name="f"/> times its undeformed radius, at its undeformed height, unless it already
    /// lies inside that radius.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Cut(ref Vector3 v, Vector3 o, float f)
    {
        float target = f * f * ((o.X * o.X) + (o.Z * o.Z));
        float h = (v.X * v.X) + (v.Z * v.Z);
        if (target >= h)
        {
            return;
        }

        // The cut keeps the vertex at its current angle: the wheel's rotation turns the working positions but not the
        // undeformed ones, and sending a turned vertex back along its undeformed direction would twist the groove
        // against the rest of the clay. For a vertex that has not been turned this is the undeformed direction.
        float k = MathF.Sqrt(target / h);
        v = new Vector3(v.X * k, o.Y, v.Z * k);
    }
}
