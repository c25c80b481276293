/*
 * Finds the triangles of a mesh that a ray hits or a box meets without testing them all. Build
 * copies the scaled vertices, keeps the valid triangles and splits them into a tree held in one
 * array, with the root at index 0. Leaves own slices of a permutation of triangle numbers, so
 * splitting reorders that list and leaves the triangles alone. Both Build and the public Refit end
 * in the private Refit, which computes the boxes; RayCast and Query then walk the tree with a
 * small stack and skip subtrees by their boxes.
 */
using System.Numerics;

namespace Claywheel.Platform.Physics;

/// <summary>
/// A bounding-volume tree over a triangle mesh in the mesh's own space. The tree's shape is fixed when it is built;
/// new vertex positions only refit the boxes (one linear pass), so a mesh that is reshaped every frame stays cheap.
/// </summary>
internal sealed class MeshBvh
{
    /// <summary>
    /// Nodes with more triangles than this are split; 5 become leaves of 2 and 3.
    /// </summary>
    private const int LeafSize = 4;

    private Vector3[] positions = [];
    private int[] triangles = [];
    private int[] order = [];
    private Node[] nodes = [];
    private int nodeCount;

    private struct Node
    {
        public Vector3 Min;
        public Vector3 Max;

        /// <summary>Leaf: first entry in <see cref="order"/>; inner: index of the left child (the right one follows its subtree).</summary>
        public int Start;

        /// <summary>Leaf: triangle count; inner: 0, with <see cref="Right"/> holding the right child.</summary>
        public int Count;
        /// <summary>
        /// The left child sits at the parent's index plus one, but the right one's place depends on
        /// the size of the left subtree, so it is stored.
        /// </summary>
        public int Right;
    }

    public int TriangleCount => order.Length;

    public int VertexCount => positions.Length;

    public ReadOnlySpan<Vector3> Positions => positions;

    /// <summary>
    /// The root's box, which covers only vertices used by kept triangles; zero when there are none.
    /// </summary>
    public Vector3 Min => nodeCount > 0 ? nodes[0].Min : Vector3.Zero;

    public Vector3 Max => nodeCount > 0 ? nodes[0].Max : Vector3.Zero;

    /// <summary>Builds the tree. Triangles that name a vertex outside the list are dropped.</summary>
    public void Build(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, Vector3 scale)
    {
        positions = new Vector3[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            positions[i] = vertices[i] * scale;
        }

        var kept = new List<int>(indices.Length);
        // An incomplete last triple is ignored: 8 indices give two triangles.
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            // As uint a negative index becomes a huge one, so one comparison checks both ends.
            // Dropping a triangle shifts the numbers of those after it.
            if ((uint)a < (uint)vertices.Length && (uint)b < (uint)vertices.Length && (uint)c < (uint)vertices.Length)
            {
                kept.Add(a);
                kept.Add(b);
                kept.Add(c);
            }
        }

        triangles = [.. kept];
        int count = triangles.Length / 3;
        order = new int[count];
        for (int i = 0; i < count; i++)
        {
            order[i] = i;
        }

        // No leaf is empty, so there are at most count leaves and 2 * count - 1 nodes; an empty
        // mesh still gets one slot.
        nodes = new Node[Math.Max(1, 2 * count)];
        nodeCount = 0;
        var centroids = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            centroids[i] = (positions[triangles[3 * i]] + positions[triangles[3 * i + 1]] + positions[triangles[3 * i + 2]]) / 3f;
        }

        if (count > 0)
        {
            BuildNode(0, count, centroids);
        }

        Refit();
    }

    /// <summary>Takes new positions for the same vertices (the same count) and refits every box.</summary>
    public void Refit(ReadOnlySpan<Vector3> vertices, Vector3 scale)
    {
        // Surplus vertices are ignored; if there are too few, the rest keep their old positions.
        int n = Math.Min(vertices.Length, positions.Length);
        for (int i = 0; i < n; i++)
        {
            positions[i] = vertices[i] * scale;
        }

        Refit();
    }

    /// <summary>Nearest front-facing hit of the ray (origin, direction) with a parameter below <paramref name="maxT"/>.</summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxT, bool backFaces, out float t, out Vector3 normal)
    {
        // Doubles as the best hit so far, and stays at maxT on a miss. It counts in lengths of
        // direction: a direction of length 2 that hits 6 units away gives 3.
        t = maxT;
        normal = default;
        if (nodeCount == 0)
        {
            return false;
        }

        // A zero component gives an infinite reciprocal, which Slab takes as the sign of a
        // parallel ray.
        var inv = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        // An inner node takes one entry off and puts at most two on, so the stack grows by at most
        // one per level; halving the triangle count keeps the tree below 32 levels.
        Span<int> stack = stackalloc int[64];
        int sp = 0;
        stack[sp++] = 0;
        bool hit = false;
        // The loop tests children before pushing them and does not test a popped node, so the root
        // needs its own test.
        if (!SlabHit(nodes[0].Min, nodes[0].Max, origin, inv, t, out _))
        {
            return false;
        }

        while (sp > 0)
        {
            ref readonly Node node = ref nodes[stack[--sp]];
            if (node.Count > 0)
            {
                for (int k = node.Start; k < node.Start + node.Count; k++)
                {
                    // With t as the limit only a nearer hit is accepted; of two equally near, the
                    // first one tested stays.
                    if (RayTriangle(order[k], origin, direction, backFaces, t, out float tk, out var nk))
                    {
                        t = tk;
                        normal = nk;
                        hit = true;
                    }
                }

                continue;
            }

            // Nearer child on top, so the first hits found shorten the ray for the rest.
            bool left = SlabHit(nodes[node.Start].Min, nodes[node.Start].Max, origin, inv, t, out float enterLeft);
            bool right = SlabHit(nodes[node.Right].Min, nodes[node.Right].Max, origin, inv, t, out float enterRight);
            if (sp + 2 > stack.Length)
            {
                continue;
            }

            if (left && right)
            {
                (int near, int far) = enterLeft <= enterRight ? (node.Start, node.Right) : (node.Right, node.Start);
                // The far box is not tested again when popped, but its triangles are still held to
                // the t shortened by then.
                stack[sp++] = far;
                stack[sp++] = near;
            }
            else if (left || right)
            {
                stack[sp++] = left ? node.Start : node.Right;
            }
        }

        return hit;
    }

    /// <summary>Adds the triangles whose boxes meet the box (min, max) to <paramref name="result"/>.</summary>
    public void Query(Vector3 min, Vector3 max, List<int> result)
    {
        if (nodeCount == 0)
        {
            return;
        }

        Span<int> stack = stackalloc int[64];
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref readonly Node node = ref nodes[stack[--sp]];
            // Strict comparisons, so boxes that only touch count as meeting.
            if (node.Min.X > max.X || node.Max.X < min.X || node.Min.Y > max.Y || node.Max.Y < min.Y || node.Min.Z > max.Z || node.Max.Z < min.Z)
            {
                continue;
            }

            if (node.Count > 0)
            {
                for (int k = node.Start; k < node.Start + node.Count; k++)
                {
                    int tri = order[k];
                    TriangleBox(tri, out var tmin, out var tmax);
                    // A leaf's box spans several triangles, so each is tested by its own box. The
                    // triangle itself may still miss the query box.
                    if (tmin.X <= max.X && tmax.X >= min.X && tmin.Y <= max.Y && tmax.Y >= min.Y && tmin.Z <= max.Z && tmax.Z >= min.Z)
                    {
                        result.Add(tri);
                    }
                }
            }
            else if (sp + 2 <= stack.Length)
            {
                // Left goes on top, so results come in the order of the leaves.
                stack[sp++] = node.Right;
                stack[sp++] = node.Start;
            }
        }
    }

    public void GetTriangle(int tri, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        a = positions[triangles[3 * tri]];
        b = positions[triangles[3 * tri + 1]];
        c = positions[triangles[3 * tri + 2]];
    }

    private void TriangleBox(int tri, out Vector3 min, out Vector3 max)
    {
        GetTriangle(tri, out var a, out var b, out var c);
        min = Vector3.Min(a, Vector3.Min(b, c));
        max = Vector3.Max(a, Vector3.Max(b, c));
    }

    /// <summary>
    /// Builds the subtree over count entries of order from start and returns its index. It sets
    /// only the links; the boxes wait for Refit.
    /// </summary>
    private int BuildNode(int start, int count, Vector3[] centroids)
    {
        // Claimed before the recursion, so a parent's index is below those of its children, as
        // Refit's backward pass requires.
        int index = nodeCount++;
        if (count <= LeafSize)
        {
            nodes[index] = new Node { Start = start, Count = count };
            return index;
        }

        var cmin = new Vector3(float.MaxValue);
        var cmax = new Vector3(float.MinValue);
        for (int k = start; k < start + count; k++)
        {
            cmin = Vector3.Min(cmin, centroids[order[k]]);
            cmax = Vector3.Max(cmax, centroids[order[k]]);
        }

        var extent = cmax - cmin;
        // Splits along the widest spread of centroids, ties going to the earlier axis: an extent
        // of (2, 5, 5) gives axis 1.
        int axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        Array.Sort(order, start, count, Comparer<int>.Create((x, y) =>
        {
            int byAxis = centroids[x][axis].CompareTo(centroids[y][axis]);
            // Array.Sort is not stable, so equal centroids are ordered by triangle number to get
            // the same tree from the same mesh.
            return byAxis != 0 ? byAxis : x.CompareTo(y);
        }));

        // Halving by count, not by position, leaves neither side empty even when all centroids
        // coincide.
        int half = count / 2;
        int left = BuildNode(start, half, centroids);
        int right = BuildNode(start + half, count - half, centroids);
        nodes[index] = new Node { Start = left, Right = right, Count = 0 };
        return index;
    }

    private void Refit()
    {
        // Children always sit after their parent, so one backward pass sees every child before its parent.
        for (int i = nodeCount - 1; i >= 0; i--)
        {
            ref Node node = ref nodes[i];
            if (node.Count > 0)
            {
                // Starts inside out, so the first triangle's box replaces both corners.
                var min = new Vector3(float.MaxValue);
                var max = new Vector3(float.MinValue);
                for (int k = node.Start; k < node.Start + node.Count; k++)
                {
                    TriangleBox(order[k], out var tmin, out var tmax);
                    min = Vector3.Min(min, tmin);
                    max = Vector3.Max(max, tmax);
                }

                node.Min = min;
                node.Max = max;
            }
            else
            {
                node.Min = Vector3.Min(nodes[node.Start].Min, nodes[node.Right].Min);
                node.Max = Vector3.Max(nodes[node.Start].Max, nodes[node.Right].Max);
            }
        }
    }

    private static bool SlabHit(Vector3 min, Vector3 max, Vector3 origin, Vector3 inv, float maxT, out float enter)
    {
        // Starting at 0 rejects boxes behind the origin, and an origin inside the box enters at 0.
        enter = 0f;
        float exit = maxT;
        return Slab(min.X, max.X, origin.X, inv.X, ref enter, ref exit)
            && Slab(min.Y, max.Y, origin.Y, inv.Y, ref enter, ref exit)
            && Slab(min.Z, max.Z, origin.Z, inv.Z, ref enter, ref exit);
    }

    /// <summary>
    /// Narrows [enter, exit] to one axis' slab. A ray parallel to the slab is inside it or never meets it; testing
    /// that directly keeps 0 × ∞ (an origin on a face plane) from poisoning the interval.
    /// </summary>
    private static bool Slab(float min, float max, float origin, float inv, ref float enter, ref float exit)
    {
        if (float.IsInfinity(inv))
        {
            return origin >= min && origin <= max;
        }

        float t1 = (min - origin) * inv;
        float t2 = (max - origin) * inv;
        // A negative direction swaps the two planes, so they are sorted here: slab 2 to 4, origin
        // 10 and inv -0.5 give 4 and 3, hence the interval 3 to 4.
        enter = MathF.Max(enter, MathF.Min(t1, t2));
        exit = MathF.Min(exit, MathF.Max(t1, t2));
        return enter <= exit;
    }

    /// <summary>
    /// Solves origin + t * dir = a + u * e1 + v * e2 by the Möller–Trumbore method; the point is in
    /// the triangle when u and v are not negative and their sum is at most 1.
    /// </summary>
    private bool RayTriangle(int tri, Vector3 origin, Vector3 dir, bool backFaces, float maxT, out float t, out Vector3 normal)
    {
        GetTriangle(tri, out var a, out var b, out var c);
        t = 0f;
        var e1 = b - a;
        var e2 = c - a;
        normal = Vector3.Cross(e1, e2);
        // The winding a, b, c sets the front; zero or more means the ray runs along the face or
        // comes from behind.
        if (!backFaces && Vector3.Dot(normal, dir) >= 0f)
        {
            return false;
        }

        var p = Vector3.Cross(dir, e2);
        float det = Vector3.Dot(e1, p);
        // The ray is parallel to the plane or the triangle has almost no area, so dividing by det
        // would give useless values.
        if (MathF.Abs(det) < 1e-12f)
        {
            return false;
        }

        float invDet = 1f / det;
        var s = origin - a;
        float u = Vector3.Dot(s, p) * invDet;
        if (u < 0f || u > 1f)
        {
            return false;
        }

        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(dir, q) * invDet;
        if (v < 0f || u + v > 1f)
        {
            return false;
        }

        t = Vector3.Dot(e2, q) * invDet;
        if (t < 0f || t >= maxT)
        {
            return false;
        }

        normal = Vector3.Normalize(normal);
        // Happens only for back faces; the returned normal is turned against the ray.
        if (Vector3.Dot(normal, dir) > 0f)
        {
            normal = -normal;
        }

        return true;
    }
}
