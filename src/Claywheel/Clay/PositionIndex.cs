using System.Numerics;

namespace Claywheel.Clay;

/// <summary>
/// Vertices filed by where they are now, so "which vertices lie within a hair of this point" costs a few look-ups
/// instead of a walk over every triangle. A vertex that moves is refiled.
/// </summary>
internal sealed class PositionIndex(float tolerance)
{
    private readonly float cell = tolerance * 2f;
    private readonly Dictionary<(long X, long Y, long Z), List<int>> cells = [];

    public void Add(int vertex, Vector3 at) => CellOf(at, create: true)!.Add(vertex);

    public void Move(int vertex, Vector3 from, Vector3 to)
    {
        if (Key(from) == Key(to))
        {
            return;
        }

        CellOf(from, create: false)?.Remove(vertex);
        Add(vertex, to);
    }

    /// <summary>Adds to <paramref name="into"/> every filed vertex whose position in <paramref name="positions"/> passes <paramref name="near"/>.</summary>
    public void Near(Vector3 p, Vector3[] positions, Func<Vector3, Vector3, bool> near, List<int> into)
    {
        Vector3 s = p / cell;
        long x = (long)MathF.Floor(s.X), y = (long)MathF.Floor(s.Y), z = (long)MathF.Floor(s.Z);

        // Cells are twice the tolerance wide: a match lies in this cell or the neighbour towards the nearer face.
        long nx = s.X - x < 0.5f ? x - 1 : x + 1;
        long ny = s.Y - y < 0.5f ? y - 1 : y + 1;
        long nz = s.Z - z < 0.5f ? z - 1 : z + 1;
        for (int i = 0; i < 8; i++)
        {
            if (cells.TryGetValue(((i & 1) == 0 ? x : nx, (i & 2) == 0 ? y : ny, (i & 4) == 0 ? z : nz), out var list))
            {
                foreach (int v in list)
                {
                    if (near(positions[v], p))
                    {
                        into.Add(v);
                    }
                }
            }
        }
    }

    private (long, long, long) Key(Vector3 p)
    {
        Vector3 s = p / cell;
        return ((long)MathF.Floor(s.X), (long)MathF.Floor(s.Y), (long)MathF.Floor(s.Z));
    }

    private List<int>? CellOf(Vector3 p, bool create)
    {
        var key = Key(p);
        if (!cells.TryGetValue(key, out var list) && create)
        {
            cells[key] = list = [];
        }

        return list;
    }
}
