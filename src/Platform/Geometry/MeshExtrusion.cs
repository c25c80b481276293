using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Platform.Geometry;

/// <summary>Sweeps a flat cross-section mesh through a row of poses into a closed solid: side walls along its outline, a cap at each end.</summary>
public static class MeshExtrusion
{
    /// <summary>The edges of <paramref name="mesh"/> used by exactly one triangle, by vertex index, in the winding of their triangle.</summary>
    public static MeshEdge[] Outline(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var tris = mesh.TriangleSpan;
        var found = new Dictionary<long, (MeshEdge Edge, int Uses)>();
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            for (int e = 0; e < 3; e++)
            {
                int a = tris[t + e], b = tris[t + ((e + 1) % 3)];
                long key = MeshEdge.Key(a, b);
                found[key] = found.TryGetValue(key, out var seen)
                    ? (seen.Edge with { Triangle1 = t / 3 }, seen.Uses + 1)
                    : (new MeshEdge(a, b, t / 3, -1), 1);
            }
        }

        return [.. found.Values.Where(f => f.Uses == 1).Select(f => f.Edge)];
    }

    /// <summary>
    /// Rebuilds <paramref name="target"/> as <paramref name="source"/> swept through <paramref name="sections"/>
    /// (source space to target space, at least two): per section and outline edge two vertices (u from the source,
    /// v = i ⁄ (n − 1)), two side triangles per edge and step, and the source's triangles as a cap at each end;
    /// 2 × n × edges + 2 × source vertices in all. Faces are wound to look out of the solid whichever way the path runs.
    /// </summary>
    public static void Extrude(Mesh source, ReadOnlySpan<MeshEdge> outline, ReadOnlySpan<Matrix4x4> sections, Mesh target)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        int n = sections.Length;
        if (n < 2)
        {
            return;
        }

        var pos = source.VertexSpan;
        var srcUv = source.UvSpan;
        var srcTris = source.TriangleSpan;
        int edgeCount = outline.Length;
        int sideCount = 2 * n * edgeCount;
        var vertices = new Vector3[sideCount + (2 * pos.Length)];
        var uv = new Vector2[vertices.Length];
        var triangles = new int[(6 * (n - 1) * edgeCount) + (2 * srcTris.Length)];

        // The caps face out when the source's front looks away from the path; otherwise every face turns over.
        bool flip = false;
        if (srcTris.Length >= 3)
        {
            Vector3 a = MatrixMath.MultiplyPoint(sections[0], pos[srcTris[0]]);
            Vector3 b = MatrixMath.MultiplyPoint(sections[0], pos[srcTris[1]]);
            Vector3 c = MatrixMath.MultiplyPoint(sections[0], pos[srcTris[2]]);
            Vector3 path = MatrixMath.GetPosition(sections[n - 1]) - MatrixMath.GetPosition(sections[0]);
            flip = Vector3.Dot(Vector3.Cross(b - a, c - a), path) > 0f;
        }

        int o = 0;
        for (int i = 0; i < n; i++)
        {
            float v = i / (float)(n - 1);
            for (int e = 0; e < edgeCount; e++)
            {
                int k = (i * edgeCount * 2) + (e * 2);
                var edge = outline[e];
                vertices[k] = MatrixMath.MultiplyPoint(sections[i], pos[edge.V0]);
                vertices[k + 1] = MatrixMath.MultiplyPoint(sections[i], pos[edge.V1]);
                uv[k] = new Vector2(srcUv.Length == pos.Length ? srcUv[edge.V0].X : 0f, v);
                uv[k + 1] = new Vector2(srcUv.Length == pos.Length ? srcUv[edge.V1].X : 0f, v);
                if (i + 1 < n)
                {
                    int a0 = k, b0 = k + 1, a1 = k + (edgeCount * 2), b1 = a1 + 1;
                    o = Tri(triangles, o, flip, a0, b1, b0);
                    o = Tri(triangles, o, flip, a0, a1, b1);
                }
            }
        }

        int first = sideCount, last = sideCount + pos.Length;
        for (int p = 0; p < pos.Length; p++)
        {
            vertices[first + p] = MatrixMath.MultiplyPoint(sections[0], pos[p]);
            vertices[last + p] = MatrixMath.MultiplyPoint(sections[n - 1], pos[p]);
            uv[first + p] = srcUv.Length == pos.Length ? srcUv[p] : Vector2.Zero;
            uv[last + p] = uv[first + p];
        }

        for (int t = 0; t + 2 < srcTris.Length; t += 3)
        {
            o = Tri(triangles, o, flip, first + srcTris[t], first + srcTris[t + 1], first + srcTris[t + 2]);
            o = Tri(triangles, o, flip, last + srcTris[t], last + srcTris[t + 2], last + srcTris[t + 1]);
        }

        target.Clear();
        target.SetVertices(vertices);
        target.Uv = uv;
        target.Triangles = triangles;
        target.RecalculateNormals();
        target.RecalculateBounds();
    }

    private static int Tri(int[] into, int at, bool flip, int a, int b, int c)
    {
        into[at] = a;
        into[at + 1] = flip ? c : b;
        into[at + 2] = flip ? b : c;
        return at + 3;
    }
}
