using System.Numerics;

namespace Claywheel.Platform.Geometry;

/// <summary>
/// Gives points that lie within a small tolerance of each other one shared id, so seams that split a surface's
/// vertices (for texture coordinates or hard normals) still join where a cut crosses them.
/// </summary>
public sealed class PositionWelder(float tolerance)
{
    private readonly PointGrid grid = new(tolerance);
    private readonly float toleranceSquared = tolerance * tolerance;
    private readonly List<Vector3> points = [];
    private readonly List<int> candidates = [];

    /// <summary>The id of the first point within the tolerance of <paramref name="p"/>, or a new id for it.</summary>
    public int Weld(Vector3 p)
    {
        candidates.Clear();
        grid.Candidates(p, candidates);
        foreach (int id in candidates)
        {
            if (Vector3.DistanceSquared(points[id], p) <= toleranceSquared)
            {
                return id;
            }
        }

        int added = points.Count;
        points.Add(p);
        grid.Add(added, p);
        return added;
    }
}
