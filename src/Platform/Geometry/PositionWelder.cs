using System.Numerics;

namespace Claywheel.Platform.Geometry;

/// <summary>
/// Gives points that lie within a small tolerance of each other one shared id, so seams that split a surface's
/// vertices (for texture coordinates or hard normals) still join where a cut crosses them.
/// </summary>
internal sealed class PositionWelder(float tolerance)
{
    private readonly float cell = tolerance * 2f;
    private readonly float toleranceSquared = tolerance * tolerance;
    private readonly Dictionary<(long X, long Y, long Z), List<int>> cells = [];
    private readonly List<Vector3> points = [];

    public IReadOnlyList<Vector3> Points => points;

    /// <summary>The id of the first point within the tolerance of <paramref name="p"/>, or a new id for it.</summary>
    public int Weld(Vector3 p)
    {
        Vector3 scaled = p / cell;
        long x = (long)MathF.Floor(scaled.X), y = (long)MathF.Floor(scaled.Y), z = (long)MathF.Floor(scaled.Z);

        // A cell is twice the tolerance wide, so a match lies in this cell or the neighbour towards the nearer face.
        long nx = scaled.X - x < 0.5f ? x - 1 : x + 1;
        long ny = scaled.Y - y < 0.5f ? y - 1 : y + 1;
        long nz = scaled.Z - z < 0.5f ? z - 1 : z + 1;
        for (int i = 0; i < 8; i++)
        {
            var key = ((i & 1) == 0 ? x : nx, (i & 2) == 0 ? y : ny, (i & 4) == 0 ? z : nz);
            if (cells.TryGetValue(key, out var ids))
            {
                foreach (int id in ids)
                {
                    if (Vector3.DistanceSquared(points[id], p) <= toleranceSquared)
                    {
                        return id;
                    }
                }
            }
        }

        int added = points.Count;
        points.Add(p);
        if (!cells.TryGetValue((x, y, z), out var list))
        {
            cells[(x, y, z)] = list = [];
        }

        list.Add(added);
        return added;
    }
}
