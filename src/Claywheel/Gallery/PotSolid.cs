using System.Numerics;
using Claywheel.Platform.Geometry;

namespace Claywheel.Gallery;

/// <summary>
/// A pot as one closed solid for a printer: the surface welded along its texture seam, the open foot closed by a flat
/// base, in millimetres with z up and the base on z = 0. Every edge is shared by exactly two triangles that run it in
/// opposite directions, and the triangles wind counter-clockwise seen from outside.
/// </summary>
internal sealed class PotSolid
{
    public const float MillimetresPerUnit = KeptPot.MetresPerUnit * 1000f;

    // Points of the surface closer than this (in game units, about 1.5 µm) are one point: the seam's twins.
    private const float WeldTolerance = 1e-5f;

    private PotSolid(Vector3[] vertices, int[] triangles)
    {
        Vertices = vertices;
        Triangles = triangles;
    }

    public Vector3[] Vertices { get; }

    public int[] Triangles { get; }

    public int TriangleCount => Triangles.Length / 3;

    /// <summary>The solid of <paramref name="pot"/>.</summary>
    /// <exception cref="InvalidDataException">The surface has holes other than one foot, or an edge not shared by two triangles.</exception>
    public static PotSolid Of(KeptPot pot)
    {
        var welder = new PositionWelder(WeldTolerance);
        var ids = new int[pot.Positions.Length];
        var points = new List<Vector3>();
        for (int i = 0; i < ids.Length; i++)
        {
            ids[i] = welder.Weld(pot.Positions[i]);
            if (ids[i] == points.Count)
            {
                points.Add(pot.Positions[i]);
            }
        }

        var triangles = new List<int>(pot.Triangles.Length + 64);
        for (int t = 0; t < pot.Triangles.Length; t += 3)
        {
            int a = ids[pot.Triangles[t]], b = ids[pot.Triangles[t + 1]], c = ids[pot.Triangles[t + 2]];
            if (a != b && b != c && c != a)
            {
                triangles.Add(a);
                triangles.Add(b);
                triangles.Add(c);
            }
        }

        CloseFoot(points, triangles);
        return new PotSolid(ToPrinter(points), Flip(triangles));
    }

    /// <summary>The one hole (the open foot) closed by a fan about its centre, at the foot's lowest height.</summary>
    private static void CloseFoot(List<Vector3> points, List<int> triangles)
    {
        var next = new Dictionary<int, int>();
        var edges = new HashSet<(int, int)>();
        for (int t = 0; t < triangles.Count; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                if (!edges.Add((triangles[t + k], triangles[t + ((k + 1) % 3)])))
                {
                    throw new InvalidDataException("two triangles run one edge the same way: the surface folds over itself");
                }
            }
        }

        foreach (var (a, b) in edges)
        {
            if (!edges.Contains((b, a)) && !next.TryAdd(b, a))
            {
                throw new InvalidDataException("the surface's open edge branches");
            }
        }

        if (next.Count == 0)
        {
            return;
        }

        // Walk the open edge backwards (b → a for each edge a → b), the way the base's triangles must run it.
        var loop = new List<int>();
        int start = next.Keys.Min();
        int at = start;
        do
        {
            loop.Add(at);
            if (!next.TryGetValue(at, out at) || loop.Count > next.Count)
            {
                throw new InvalidDataException("the surface's open edge does not close");
            }
        }
        while (at != start);
        if (loop.Count != next.Count)
        {
            throw new InvalidDataException("the surface has more than one hole");
        }

        var centre = Vector3.Zero;
        float lowest = float.MaxValue;
        foreach (int i in loop)
        {
            centre += points[i];
            lowest = MathF.Min(lowest, points[i].Y);
        }

        centre /= loop.Count;
        for (int k = 0; k < loop.Count; k++)
        {
            points[loop[k]] = points[loop[k]] with { Y = lowest };
        }

        int hub = points.Count;
        points.Add(centre with { Y = lowest });
        for (int k = 0; k < loop.Count; k++)
        {
            triangles.Add(loop[k]);
            triangles.Add(loop[(k + 1) % loop.Count]);
            triangles.Add(hub);
        }
    }

    // Game space is left-handed with y up; the printer's is right-handed with z up. Swapping y and z is a
    // mirror, so the winding is turned below to keep the triangles counter-clockwise from outside.
    private static Vector3[] ToPrinter(List<Vector3> points)
    {
        float floor = points.Min(p => p.Y);
        return [.. points.Select(p => new Vector3(p.X, p.Z, p.Y - floor) * MillimetresPerUnit)];
    }

    private static int[] Flip(List<int> triangles)
    {
        var flipped = triangles.ToArray();
        for (int t = 0; t < flipped.Length; t += 3)
        {
            (flipped[t + 1], flipped[t + 2]) = (flipped[t + 2], flipped[t + 1]);
        }

        return flipped;
    }
}
