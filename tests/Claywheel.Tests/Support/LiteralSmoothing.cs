/*
 * Computes smoothed X and Z positions for a mesh by plain search, as the expected result for
 * comparisons. Smooth makes four sweeps over a copy of the vertices, and for each vertex asks
 * GetNeighbors for the corners it shares triangles with and FindRelatedVertices for the vertices
 * at the same spot. The copy is updated in place, so later vertices in a sweep already see earlier
 * moves. Visiting order and summing order therefore both affect the exact floats.
 */
using System.Numerics;

namespace Claywheel.Tests.Support;

/// <summary>
/// The sponge's smoothing written out word for word, scans of the whole triangle list included: the reference the fast
/// preparation must match bit for bit.
/// </summary>
public static class LiteralSmoothing
{
    public static Vector3[] Smooth(int[] triangles, Vector3[] vertices)
    {
        var smooth = (Vector3[])vertices.Clone();
        for (int sweep = 0; sweep < 4; sweep++)
        {
            for (int i = 0; i < vertices.Length; i++)
            {
                // Vertices lower than 0.02 are the base: they are skipped here, and the test on
                // neighbours below keeps them out of the averages too.
                if (vertices[i].Y < 0.02f)
                {
                    continue;
                }

                var neighbours = GetNeighbors(triangles, i);
                // Collected before anything is written, so that coincident vertices are still
                // found at their shared position and move together, which keeps a seam closed.
                var related = FindRelatedVertices(triangles, smooth, smooth[i]);
                float sx = 0f;
                float sz = 0f;
                int count = 0;
                foreach (int n in neighbours)
                {
                    if (smooth[n].Y >= 0.02f)
                    {
                        sx += smooth[n].X;
                        sz += smooth[n].Z;
                        count++;
                    }
                }

                // Without a neighbour above the base there is nothing to average, and dividing by
                // zero would give NaN.
                if (count == 0)
                {
                    continue;
                }

                foreach (int c in related)
                {
                    // With counted neighbours at X 0.2 and 0.4, sx is 0.6 and count 2, so the
                    // group moves to X 0.3. The height stays that of the input.
                    smooth[c].X = sx / count;
                    smooth[c].Z = sz / count;
                    smooth[c].Y = vertices[c].Y;
                }
            }
        }

        return smooth;
    }

    private static List<int> GetNeighbors(int[] triangles, int i)
    {
        var list = new List<int>(100);
        for (int t = 0; t < triangles.Length / 3; t++)
        {
            int a = triangles[t * 3], b = triangles[(t * 3) + 1], c = triangles[(t * 3) + 2];
            if (a != i && b != i && c != i)
            {
                continue;
            }

            foreach (int e in (int[])[a, b, c])
            {
                // Keeps neighbours unique and in order of first appearance; the order decides how
                // the float sums round.
                if (e != i && !list.Contains(e))
                {
                    list.Add(e);
                }
            }
        }

        return list;
    }

    private static List<int> FindRelatedVertices(int[] triangles, Vector3[] smooth, Vector3 p)
    {
        var list = new List<int>(100);
        foreach (int a in triangles)
        {
            if (smooth[a].X == p.X && smooth[a].Y == p.Y && smooth[a].Z == p.Z)
            {
                // An index is added once per triangle corner that uses it, so repeats occur; they
                // only write the same values again.
                list.Add(a);
            }
        }

        return list;
    }
}
