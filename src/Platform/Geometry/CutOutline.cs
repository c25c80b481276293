using System.Numerics;

namespace Claywheel.Platform.Geometry;

/// <summary>
/// The points where a cut crosses the mesh's edges and the segments between them. A point belongs to an edge between
/// two welded positions, so both triangles of an edge (even across a texture seam) meet at the same point.
/// </summary>
internal sealed class CutOutline(Vector3[] positions, float[] side)
{
    private readonly PositionWelder welder = new(1e-5f);
    private readonly Dictionary<int, int> welded = [];
    private readonly Dictionary<long, int> nodeOfEdge = [];
    private readonly List<Vector3> nodes = [];
    private readonly List<(int A, int B)> segments = [];

    public IReadOnlyList<Vector3> Nodes => nodes;

    /// <summary>Where the plane crosses the edge a–b: the point, its fraction from a to b, and its node id.</summary>
    public (Vector3 Point, float T, int Node) Point(int a, int b)
    {
        int wa = Weld(a), wb = Weld(b);

        // Always measured from the lower welded id, so the same edge gives the same bits from either triangle.
        bool swap = wa > wb;
        int from = swap ? b : a, to = swap ? a : b;
        float df = side[from], dt = side[to];
        float t = Math.Clamp(df / (df - dt), 0f, 1f);
        Vector3 p = Vector3.Lerp(positions[from], positions[to], t);
        long key = MeshEdge.Key(wa, wb);
        if (!nodeOfEdge.TryGetValue(key, out int node))
        {
            node = nodes.Count;
            nodes.Add(p);
            nodeOfEdge[key] = node;
        }

        return (p, swap ? 1f - t : t, node);
    }

    public void Segment(int a, int b)
    {
        if (a != b)
        {
            segments.Add((a, b));
        }
    }

    /// <summary>The segments chained into loops; a chain that does not close (an open mesh) is closed by its ends.</summary>
    public List<List<int>> Loops()
    {
        var links = new List<int>[nodes.Count];
        foreach (var (a, b) in segments)
        {
            (links[a] ??= []).Add(b);
            (links[b] ??= []).Add(a);
        }

        var used = new HashSet<long>();
        var loops = new List<List<int>>();

        // Open chains first, from their ends, then what is left are closed loops.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int start = 0; start < nodes.Count; start++)
            {
                if (links[start] is not { } l || (pass == 0 && l.Count != 1))
                {
                    continue;
                }

                var loop = Walk(start, links, used);
                if (loop.Count >= 3)
                {
                    loops.Add(loop);
                }
            }
        }

        return loops;
    }

    private static List<int> Walk(int start, List<int>[] links, HashSet<long> used)
    {
        var loop = new List<int>();
        int current = start;
        while (true)
        {
            int next = -1;
            foreach (int candidate in links[current])
            {
                if (used.Add(MeshEdge.Key(current, candidate)))
                {
                    next = candidate;
                    break;
                }
            }

            if (next < 0)
            {
                break;
            }

            if (loop.Count == 0)
            {
                loop.Add(current);
            }

            if (next == start)
            {
                break;
            }

            loop.Add(next);
            current = next;
        }

        return loop;
    }

    private int Weld(int vertex)
    {
        if (!welded.TryGetValue(vertex, out int id))
        {
            id = welder.Weld(positions[vertex]);
            welded[vertex] = id;
        }

        return id;
    }
}
