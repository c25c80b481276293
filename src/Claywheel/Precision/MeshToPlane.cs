using System.Numerics;
using System.Runtime.InteropServices;
using Claywheel.Clay;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Precision;

/// <summary>
/// A graded form of the outline measurement: each target point scores by how close its clay partner's distance
/// from the axis comes, as a share of the target's (1 for a match, 0 for an error as large as the radius itself).
/// Nothing in the game calls it; it serves for tuning targets.
/// </summary>
public sealed class MeshToPlane : Behaviour
{
    public Rotate? rotate;
    public MeshFilter meshFilter = null!;
    public MeshFilter? targetMeshFilter;

    private readonly List<Vector3> clayPoints = [];
    private readonly List<Vector3> targetPoints = [];

    public float CalculatePrecision()
    {
        PrecisionManager.ReadOutlines(rotate, meshFilter, targetMeshFilter, clayPoints, targetPoints);
        return Graded(CollectionsMarshal.AsSpan(targetPoints), CollectionsMarshal.AsSpan(clayPoints));
    }

    /// <summary>Mean graded score of the counted target points (off the axis, with a clay point on their side).</summary>
    internal static float Graded(ReadOnlySpan<Vector3> from, ReadOnlySpan<Vector3> to)
    {
        float sum = 0f;
        int count = 0;
        foreach (var t in from)
        {
            if (t.X == 0f)
            {
                continue;
            }

            int partner = PrecisionManager.NearestInHeight(t, to);
            if (partner < 0)
            {
                continue;
            }

            // Clamped at 0: a clay point further off than the target's own radius is simply wrong, never right.
            float s = 1f - (MathF.Abs(MathF.Abs(t.X) - MathF.Abs(to[partner].X)) / MathF.Abs(t.X));
            sum += MathF.Max(0f, s);
            count++;
        }

        return count == 0 ? 0f : sum / count;
    }
}
