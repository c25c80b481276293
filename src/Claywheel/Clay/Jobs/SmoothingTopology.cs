using System.Numerics;

namespace Claywheel.Clay.Jobs;

/// <summary>
/// What the smoothing sweeps look up, worked out once per preparation instead of by a scan of the whole triangle list
/// for every vertex: each vertex's neighbours in the order the triangles name them, and the vertices that share a
/// position (seam duplicates), kept up to date as the sweeps move them.
/// </summary>
internal sealed class SmoothingTopology
{
    private readonly int[] neighbourStart;
    private readonly int[] neighbours;

    // Vertices at one exact position form a chain through next, headed by the entry of that position.
    private readonly Dictionary<ExactPosition, int> heads;
    private readonly int[] next;

    public SmoothingTopology(ReadOnlySpan<int> triangles, ReadOnlySpan<Vector3> positions)
    {
        int count = positions.Length;
        int triangleCount = triangles.Length / 3;

        // The triangles around each vertex, in list order, once per triangle even if it names the vertex twice.
        var aroundStart = new int[count + 1];
        for (int t = 0; t < triangleCount; t++)
        {
            if (Valid(triangles, t, count, out int a, out int b, out int c))
            {
                aroundStart[a + 1]++;
                if (b != a)
                {
                    aroundStart[b + 1]++;
                }

                if (c != a && c != b)
                {
                    aroundStart[c + 1]++;
                }
            }
        }

        for (int i = 0; i < count; i++)
        {
            aroundStart[i + 1] += aroundStart[i];
        }

        var around = new int[aroundStart[count]];
        var fill = aroundStart[..count];
        for (int t = 0; t < triangleCount; t++)
        {
            if (Valid(triangles, t, count, out int a, out int b, out int c))
            {
                around[fill[a]++] = t;
                if (b != a)
                {
                    around[fill[b]++] = t;
                }

                if (c != a && c != b)
                {
                    around[fill[c]++] = t;
                }
            }
        }

        // Each vertex's neighbours: the other corners of its triangles, first appearance first.
        neighbourStart = new int[count + 1];
        neighbours = new int[around.Length * 2];
        var seenBy = new int[count];
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            neighbourStart[i] = n;
            for (int k = aroundStart[i]; k < aroundStart[i + 1]; k++)
            {
                int t = around[k] * 3;
                for (int corner = 0; corner < 3; corner++)
                {
                    int e = triangles[t + corner];
                    if (e != i && seenBy[e] != i + 1)
                    {
                        seenBy[e] = i + 1;
                        neighbours[n++] = e;
                    }
                }
            }
        }

        neighbourStart[count] = n;

        // Every vertex the index list names (a trailing incomplete triangle included), grouped by position.
        heads = new Dictionary<ExactPosition, int>(count);
        next = new int[count];
        var listed = new bool[count];
        foreach (int a in triangles)
        {
            if ((uint)a < (uint)count && !listed[a])
            {
                listed[a] = true;
                Join(a, positions[a]);
            }
        }
    }

    public ReadOnlySpan<int> NeighboursOf(int i) => neighbours.AsSpan(neighbourStart[i], neighbourStart[i + 1] - neighbourStart[i]);

    /// <summary>
    /// Gives every listed vertex at <paramref name="at"/> the horizontal position (x, z) and its own height from
    /// <paramref name="heights"/>, and regroups them by their new positions.
    /// </summary>
    public void MoveAll(Vector3 at, float x, float z, ReadOnlySpan<Vector3> heights, Span<Vector3> positions)
    {
        var key = new ExactPosition(at);
        if (!key.IsComparable || !heads.Remove(key, out int c))
        {
            return;
        }

        while (c >= 0)
        {
            int following = next[c];
            positions[c] = new Vector3(x, heights[c].Y, z);
            Join(c, positions[c]);
            c = following;
        }
    }

    private static bool Valid(ReadOnlySpan<int> triangles, int t, int count, out int a, out int b, out int c)
    {
        a = triangles[t * 3];
        b = triangles[(t * 3) + 1];
        c = triangles[(t * 3) + 2];
        return (uint)a < (uint)count && (uint)b < (uint)count && (uint)c < (uint)count;
    }

    private void Join(int c, Vector3 p)
    {
        var key = new ExactPosition(p);
        next[c] = -1;
        if (!key.IsComparable)
        {
            return;
        }

        if (heads.TryGetValue(key, out int head))
        {
            next[c] = head;
        }

        heads[key] = c;
    }
}
