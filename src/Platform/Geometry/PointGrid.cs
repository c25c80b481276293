using System.Numerics;

namespace Claywheel.Platform.Geometry;

/// <summary>
/// Ids filed by position in cells twice a tolerance wide, so the ids near a point cost a few look-ups: anything
/// within the tolerance lies in the point's cell or in the neighbour towards the nearer face, 8 cells in all.
/// </summary>
public sealed class PointGrid(float tolerance)
{
    private readonly float cell = tolerance * 2f;
    private readonly Dictionary<(long X, long Y, long Z), List<int>> cells = [];

    public void Add(int id, Vector3 at)
    {
        var key = Key(at);
        if (!cells.TryGetValue(key, out var list))
        {
            cells[key] = list = [];
        }

        list.Add(id);
    }

    /// <summary>Refiles <paramref name="id"/> after it moved from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void Move(int id, Vector3 from, Vector3 to)
    {
        var old = Key(from);
        if (old == Key(to))
        {
            return;
        }

        if (cells.TryGetValue(old, out var list))
        {
            list.Remove(id);
        }

        Add(id, to);
    }

    /// <summary>The filed ids whose cells may hold points within the tolerance of <paramref name="p"/>; the caller checks the distance.</summary>
    public void Candidates(Vector3 p, List<int> into)
    {
        Vector3 s = p / cell;
        long x = (long)MathF.Floor(s.X), y = (long)MathF.Floor(s.Y), z = (long)MathF.Floor(s.Z);
        long nx = s.X - x < 0.5f ? x - 1 : x + 1;
        long ny = s.Y - y < 0.5f ? y - 1 : y + 1;
        long nz = s.Z - z < 0.5f ? z - 1 : z + 1;
        for (int i = 0; i < 8; i++)
        {
            if (cells.TryGetValue(((i & 1) == 0 ? x : nx, (i & 2) == 0 ? y : ny, (i & 4) == 0 ? z : nz), out var list))
            {
                into.AddRange(list);
            }
        }
    }

    private (long, long, long) Key(Vector3 p)
    {
        Vector3 s = p / cell;
        return ((long)MathF.Floor(s.X), (long)MathF.Floor(s.Y), (long)MathF.Floor(s.Z));
    }
}
