using System.Numerics;
using Claywheel.Assets;
using Claywheel.Platform.Rendering;

namespace Claywheel.Levels;

/// <summary>The flat mesh the clay is scored against: the sampled outline mirrored on both sides of the wheel axis.</summary>
internal static class TargetPlane
{
    /// <summary>
    /// Two vertices per sample, (−r, h, 0) and (r, h, 0), joined into a strip so the silhouette reads in a viewer;
    /// the measurement only uses the vertices.
    /// </summary>
    public static Mesh Build(string name, IReadOnlyList<Vector2> outline)
    {
        var vertices = new Vector3[outline.Count * 2];
        var normals = new Vector3[vertices.Length];
        for (int i = 0; i < outline.Count; i++)
        {
            var (h, r) = (outline[i].X, outline[i].Y);
            vertices[2 * i] = new Vector3(-r, h, 0f);
            vertices[(2 * i) + 1] = new Vector3(r, h, 0f);
            normals[2 * i] = normals[(2 * i) + 1] = -Vector3.UnitZ;
        }

        var triangles = new int[(outline.Count - 1) * 6];
        for (int i = 0; i < outline.Count - 1; i++)
        {
            int a = 2 * i, b = a + 1, c = a + 2, d = a + 3;
            triangles.AsSpan(i * 6, 6).SetValues(a, c, b, b, c, d);
        }

        var mesh = SceneAssets.Own(new Mesh(name));
        mesh.SetVertices(vertices);
        mesh.SetNormals(normals);
        mesh.Triangles = triangles;
        mesh.RecalculateBounds();
        return mesh;
    }

    private static void SetValues(this Span<int> span, int a, int b, int c, int d, int e, int f)
    {
        span[0] = a;
        span[1] = b;
        span[2] = c;
        span[3] = d;
        span[4] = e;
        span[5] = f;
    }
}
