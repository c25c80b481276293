using System.Numerics;
using System.Runtime.InteropServices;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Platform.Geometry;

/// <summary>
/// Splits every triangle of a mesh into 4 (edge midpoints) or 9 (edge thirds and the centroid), in place. A new edge
/// vertex is shared by both triangles of its edge, so the finer mesh has no cracks; every vertex channel the mesh has
/// is interpolated with the position's weights, normals renormalised.
/// </summary>
public static class MeshSubdivision
{
    /// <summary>
    /// Subdivides by <paramref name="level"/>: factors of 3 as splits into 9, then factors of 2 as splits into 4; a
    /// remainder above 3 is raised by one and factored again (5 becomes 6: one split into 9, one into 4). Below 2 the
    /// mesh is left alone.
    /// </summary>
    public static void Subdivide(Mesh mesh, int level)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        foreach (int split in Splits(level))
        {
            Split(mesh, split);
        }
    }

    /// <summary>The splits a level makes, in order: 3 for a split into 9, 2 for a split into 4.</summary>
    public static List<int> Splits(int level)
    {
        var splits = new List<int>();
        while (level > 1)
        {
            while (level % 3 == 0)
            {
                splits.Add(3);
                level /= 3;
            }

            while (level % 2 == 0)
            {
                splits.Add(2);
                level /= 2;
            }

            if (level > 3)
            {
                level++;
            }
        }

        return splits;
    }

    /// <summary>Cuts every edge into <paramref name="n"/> (2 or 3) equal pieces and every triangle into n² triangles.</summary>
    public static void Split(Mesh mesh, int n)
    {
        if (n is not (2 or 3))
        {
            throw new ArgumentOutOfRangeException(nameof(n), n, "A triangle is split into 4 (n = 2) or 9 (n = 3).");
        }

        var src = new SliceSource(mesh);
        var tris = src.Triangles;
        var builder = new Blender(src);
        for (int v = 0; v < src.Positions.Length; v++)
        {
            builder.Add(v, 1f, v, 0f, v, 0f);
        }

        var edges = new Dictionary<long, int>();
        var grid = new int[(n + 1) * (n + 1)];
        var output = new int[tris.Length / 3 * 3 * n * n];
        int o = 0;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];

            // Grid point (i, j) lies at a + i/n (b − a) + j/n (c − a).
            for (int j = 0; j <= n; j++)
            {
                for (int i = 0; i + j <= n; i++)
                {
                    grid[(j * (n + 1)) + i] = (i, j) switch
                    {
                        (0, 0) => a,
                        _ when i == n => b,
                        _ when j == n => c,
                        (_, 0) => EdgePoint(builder, edges, a, b, i, n),
                        (0, _) => EdgePoint(builder, edges, a, c, j, n),
                        _ when i + j == n => EdgePoint(builder, edges, b, c, j, n),
                        _ => builder.Add(a, (n - i - j) / (float)n, b, i / (float)n, c, j / (float)n),
                    };
                }
            }

            for (int j = 0; j < n; j++)
            {
                for (int i = 0; i + j < n; i++)
                {
                    int p = grid[(j * (n + 1)) + i], q = grid[(j * (n + 1)) + i + 1], r = grid[((j + 1) * (n + 1)) + i];
                    output[o++] = p;
                    output[o++] = q;
                    output[o++] = r;
                    if (i + j + 1 < n)
                    {
                        int s = grid[((j + 1) * (n + 1)) + i + 1];
                        output[o++] = q;
                        output[o++] = s;
                        output[o++] = r;
                    }
                }
            }
        }

        builder.WriteTo(mesh, output);
    }

    /// <summary>The vertex <paramref name="k"/>/<paramref name="n"/> of the way from <paramref name="from"/> to <paramref name="to"/>, made once per edge.</summary>
    private static int EdgePoint(Blender builder, Dictionary<long, int> edges, int from, int to, int k, int n)
    {
        bool forward = from < to;
        int lo = forward ? from : to, hi = forward ? to : from;
        long key = MeshEdge.Key(lo, hi);
        if (!edges.TryGetValue(key, out int first))
        {
            first = builder.Count;
            for (int m = 1; m < n; m++)
            {
                builder.Add(lo, (n - m) / (float)n, hi, m / (float)n, hi, 0f);
            }

            edges[key] = first;
        }

        return first + (forward ? k : n - k) - 1;
    }

    /// <summary>New vertices as weighted blends of up to three source vertices, every channel alike.</summary>
    private sealed class Blender(SliceSource src)
    {
        private readonly List<Vector3> positions = [];
        private readonly List<Vector3> normals = [];
        private readonly List<Vector4> tangents = [];
        private readonly List<Vector2> uv = [];
        private readonly List<Vector2> uv2 = [];
        private readonly List<Vector2> uv3 = [];
        private readonly List<Color> colors = [];

        public int Count => positions.Count;

        public int Add(int a, float wa, int b, float wb, int c, float wc)
        {
            positions.Add((src.Positions[a] * wa) + (src.Positions[b] * wb) + (src.Positions[c] * wc));
            if (src.Normals.Length > 0)
            {
                Vector3 nrm = (src.Normals[a] * wa) + (src.Normals[b] * wb) + (src.Normals[c] * wc);
                normals.Add(nrm.LengthSquared() > 1e-20f ? Vector3.Normalize(nrm) : src.Normals[a]);
            }

            if (src.Tangents.Length > 0)
            {
                Vector4 tan = (src.Tangents[a] * wa) + (src.Tangents[b] * wb) + (src.Tangents[c] * wc);
                var dir = new Vector3(tan.X, tan.Y, tan.Z);
                tangents.Add(dir.LengthSquared() > 1e-20f ? new Vector4(Vector3.Normalize(dir), src.Tangents[a].W) : src.Tangents[a]);
            }

            Blend(uv, src.Uv, a, wa, b, wb, c, wc);
            Blend(uv2, src.Uv2, a, wa, b, wb, c, wc);
            Blend(uv3, src.Uv3, a, wa, b, wb, c, wc);
            if (src.Colors.Length > 0)
            {
                Vector4 col = ((Vector4)src.Colors[a] * wa) + ((Vector4)src.Colors[b] * wb) + ((Vector4)src.Colors[c] * wc);
                colors.Add(col);
            }

            return positions.Count - 1;
        }

        public void WriteTo(Mesh mesh, int[] triangles)
        {
            // Indices first go empty so that the longer channels may be set without indices out of range meanwhile.
            mesh.Triangles = [];
            mesh.SetVertices(CollectionsMarshal.AsSpan(positions));
            if (normals.Count > 0)
            {
                mesh.SetNormals(CollectionsMarshal.AsSpan(normals));
            }

            if (tangents.Count > 0)
            {
                mesh.Tangents = [.. tangents];
            }

            if (uv.Count > 0)
            {
                mesh.SetUvs(0, CollectionsMarshal.AsSpan(uv));
            }

            if (uv2.Count > 0)
            {
                mesh.SetUvs(1, CollectionsMarshal.AsSpan(uv2));
            }

            if (uv3.Count > 0)
            {
                mesh.SetUvs(2, CollectionsMarshal.AsSpan(uv3));
            }

            if (colors.Count > 0)
            {
                mesh.SetColors(CollectionsMarshal.AsSpan(colors));
            }

            mesh.Triangles = triangles;
            mesh.RecalculateBounds();
        }

        private static void Blend(List<Vector2> into, Vector2[] from, int a, float wa, int b, float wb, int c, float wc)
        {
            if (from.Length > 0)
            {
                into.Add((from[a] * wa) + (from[b] * wb) + (from[c] * wc));
            }
        }
    }
}
