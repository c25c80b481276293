/*
 * Turns the loops of a cut into triangles, working on vertex ids and looking positions up only for
 * the geometric tests. `Triangulate` counts how deeply each loop is nested, takes those at even
 * depth as outlines and those directly inside them as holes. `Bridge` merges the holes one by one
 * into a working copy of the outline, leaving a single loop in which some ids occur twice.
 * `ClipEars` then consumes that loop and appends its triangles. The tests compare positions rather
 * than ids, so that these repeated corners do not block each other.
 */
using System.Numerics;

namespace Claywheel.Platform.Geometry;

/// <summary>
/// Fills the outlines of a cut face: loops nested inside others by an odd count are holes, bridged into the outline
/// around them; each outline is then cut into ears. Every triangle comes out counter-clockwise.
/// </summary>
internal static class CapTriangulator
{
    /// <summary>
    /// Compared with a cross product, so it is a limit on twice a triangle's area, not on a length.
    /// </summary>
    private const float Epsilon = 1e-12f;

    /// <summary>Appends triangles over <paramref name="loops"/> (ids into <paramref name="points"/>) to <paramref name="triangles"/>.</summary>
    public static void Triangulate(IReadOnlyList<Vector2> points, List<List<int>> loops, List<int> triangles)
    {
        // Removes the short loops from the caller's own list; the remaining loops are only read,
        // since `Oriented` returns copies.
        loops.RemoveAll(l => l.Count < 3);
        int n = loops.Count;
        var depth = new int[n];
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                // One vertex stands for the whole loop, which holds as long as loops do not cross.
                // Three nested squares get depths 0, 1 and 2: outline, hole, and a separate
                // outline within the hole.
                if (i != j && Contains(points, loops[j], points[loops[i][0]]))
                {
                    depth[i]++;
                }
            }
        }

        for (int i = 0; i < n; i++)
        {
            if (depth[i] % 2 != 0)
            {
                continue;
            }

            var outline = Oriented(points, loops[i], counterClockwise: true);
            var holes = new List<List<int>>();
            for (int j = 0; j < n; j++)
            {
                // Exactly one level deeper: loops further in belong to another outline.
                if (depth[j] == depth[i] + 1 && Contains(points, loops[i], points[loops[j][0]]))
                {
                    holes.Add(Oriented(points, loops[j], counterClockwise: false));
                }
            }

            // Rightmost holes first, so each bridge runs towards an outline that already has the holes beyond it.
            holes.Sort((a, b) => MaxX(points, b).CompareTo(MaxX(points, a)));
            for (int h = 0; h < holes.Count; h++)
            {
                // The holes from h + 1 on are not yet part of the outline, so they are passed
                // along as obstacles for the bridge.
                Bridge(points, outline, holes[h], holes, h + 1);
            }

            ClipEars(points, outline, triangles);
        }
    }

    /// <summary>
    /// Shoelace sum, positive for a counter-clockwise loop: the unit square from (0, 0) over (1, 0)
    /// gives 1.
    /// </summary>
    private static float SignedArea(IReadOnlyList<Vector2> points, List<int> loop)
    {
        float area = 0f;
        for (int i = 0, j = loop.Count - 1; i < loop.Count; j = i++)
        {
            Vector2 a = points[loop[j]], b = points[loop[i]];
            area += (a.X * b.Y) - (b.X * a.Y);
        }

        return area * 0.5f;
    }

    /// <summary>
    /// Outline and holes need opposite windings, so that the filled area stays on the left all
    /// along the bridged loop.
    /// </summary>
    private static List<int> Oriented(IReadOnlyList<Vector2> points, List<int> loop, bool counterClockwise)
    {
        var copy = new List<int>(loop);
        if ((SignedArea(points, copy) > 0f) != counterClockwise)
        {
            copy.Reverse();
        }

        return copy;
    }

    /// <summary>
    /// Even-odd test with a ray towards +x. An edge counts only if its ends differ in being above
    /// p, so a vertex at p's height is not counted twice and a horizontal edge never reaches the
    /// division.
    /// </summary>
    private static bool Contains(IReadOnlyList<Vector2> points, List<int> loop, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = loop.Count - 1; i < loop.Count; j = i++)
        {
            Vector2 a = points[loop[i]], b = points[loop[j]];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)))
            {
                inside = !inside;
            }
        }

        return inside;
    }

    private static float MaxX(IReadOnlyList<Vector2> points, List<int> loop)
    {
        float max = float.NegativeInfinity;
        foreach (int id in loop)
        {
            max = MathF.Max(max, points[id].X);
        }

        return max;
    }

    /// <summary>Joins <paramref name="hole"/> into <paramref name="outline"/> by a two-way cut to a vertex it can see.</summary>
    private static void Bridge(IReadOnlyList<Vector2> points, List<int> outline, List<int> hole, List<List<int>> holes, int firstOpenHole)
    {
        // The bridge starts at the hole's rightmost vertex, the first one on a tie.
        int mi = 0;
        for (int i = 1; i < hole.Count; i++)
        {
            if (points[hole[i]].X > points[hole[mi]].X)
            {
                mi = i;
            }
        }

        Vector2 m = points[hole[mi]];
        // Sorts indices into the outline rather than ids, because after an earlier bridge an id
        // can occur twice and the splice needs one definite place.
        var order = new int[outline.Count];
        for (int i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        Array.Sort(order, (a, b) => Vector2.DistanceSquared(m, points[outline[a]]).CompareTo(Vector2.DistanceSquared(m, points[outline[b]])));
        // The nearest vertex remains the choice if every candidate is blocked, so the hole is
        // joined in any case.
        int vi = order[0];
        foreach (int candidate in order)
        {
            Vector2 v = points[outline[candidate]];
            if (!Crosses(points, outline, m, v) && !Crosses(points, hole, m, v) && !CrossesAny(points, holes, firstOpenHole, m, v))
            {
                vi = candidate;
                break;
            }
        }

        // Both bridge ends appear twice, hence the 2 extra places. Outline 0 1 2 3 and hole 4 5 6,
        // joined from 1 to 6, become 0 1 6 4 5 6 1 2 3.
        var joined = new List<int>(outline.Count + hole.Count + 2);
        joined.AddRange(outline.Take(vi + 1));
        for (int k = 0; k <= hole.Count; k++)
        {
            joined.Add(hole[(mi + k) % hole.Count]);
        }

        joined.AddRange(outline.Skip(vi));
        // Refilled in place, as the caller goes on with the same list for the next hole.
        outline.Clear();
        outline.AddRange(joined);
    }

    private static bool CrossesAny(IReadOnlyList<Vector2> points, List<List<int>> loops, int from, Vector2 a, Vector2 b)
    {
        for (int i = from; i < loops.Count; i++)
        {
            if (Crosses(points, loops[i], a, b))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True when segment a–b properly crosses an edge of <paramref name="loop"/> (shared end points do not count).</summary>
    private static bool Crosses(IReadOnlyList<Vector2> points, List<int> loop, Vector2 a, Vector2 b)
    {
        for (int i = 0, j = loop.Count - 1; i < loop.Count; j = i++)
        {
            Vector2 c = points[loop[j]], d = points[loop[i]];
            // Compared by position, so both copies of a bridged vertex count as shared end points.
            if (c == a || c == b || d == a || d == b)
            {
                continue;
            }

            float d1 = Cross(c, d, a), d2 = Cross(c, d, b), d3 = Cross(a, b, c), d4 = Cross(a, b, d);
            // Each segment's ends must lie strictly on opposite sides of the other; touching or
            // collinear segments give a zero and do not count.
            if (((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Twice the signed area of o, a, b: positive when b lies to the left of the line from o to a.
    /// </summary>
    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => ((a.X - o.X) * (b.Y - o.Y)) - ((a.Y - o.Y) * (b.X - o.X));

    /// <summary>
    /// Expects a counter-clockwise loop and uses it up. Each cut removes one corner, so n corners
    /// give n − 2 triangles: the 9 of a square with a bridged triangular hole give 7.
    /// </summary>
    private static void ClipEars(IReadOnlyList<Vector2> points, List<int> poly, List<int> triangles)
    {
        int i = 0;
        int misses = 0;
        while (poly.Count > 3)
        {
            int count = poly.Count;
            i %= count;
            int prev = poly[(i + count - 1) % count], cur = poly[i], next = poly[(i + 1) % count];

            // After a full round without an ear (a degenerate outline) the next corner is cut anyway: the face
            // must stay closed even where it cannot be filled cleanly.
            if (misses >= count || IsEar(points, poly, prev, cur, next))
            {
                triangles.Add(prev);
                triangles.Add(cur);
                triangles.Add(next);
                poly.RemoveAt(i);
                // A cut changes the neighbouring corners, so a full round of misses must pass
                // again before another is forced.
                misses = 0;
                // Steps back to the previous corner, which may have become an ear now that its
                // neighbour is gone.
                if (i > 0)
                {
                    i--;
                }

                continue;
            }

            i++;
            misses++;
        }

        if (poly.Count == 3)
        {
            triangles.Add(poly[0]);
            triangles.Add(poly[1]);
            triangles.Add(poly[2]);
        }
    }

    private static bool IsEar(IReadOnlyList<Vector2> points, List<int> poly, int prev, int cur, int next)
    {
        Vector2 a = points[prev], b = points[cur], c = points[next];
        // Rejects reflex corners and those too flat to span an area.
        if (Cross(a, b, c) <= Epsilon)
        {
            return false;
        }

        int count = poly.Count;
        for (int k = 0; k < count; k++)
        {
            Vector2 p = points[poly[k]];
            if (p == a || p == b || p == c)
            {
                continue;
            }

            // Only a reflex corner can poke into an ear of a simple outline.
            Vector2 pp = points[poly[(k + count - 1) % count]], pn = points[poly[(k + 1) % count]];
            // Strictly convex corners are skipped; straight ones, with a cross product of 0, are
            // still tested.
            if (Cross(pp, p, pn) > 0f)
            {
                continue;
            }

            // Points on the triangle's border count as inside, so an ear whose edge touches
            // another corner is refused.
            if (Cross(a, b, p) >= 0f && Cross(b, c, p) >= 0f && Cross(c, a, p) >= 0f)
            {
                return false;
            }
        }

        return true;
    }
}
