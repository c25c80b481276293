using System.Numerics;
using Claywheel.Platform.Rendering;

namespace Claywheel.Platform.Geometry;

/// <summary>Simple solids made from numbers.</summary>
public static class MeshShapes
{
    /// <summary>
    /// A closed box centred on the origin, 24 vertices: each face has its own corners, its face normal and texture
    /// coordinates over [0, 1]², and is wound to face out.
    /// </summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var h = size / 2f;
        var positions = new Vector3[24];
        var normals = new Vector3[24];
        var uv = new Vector2[24];
        ReadOnlySpan<Vector3> faces = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        ReadOnlySpan<Vector2> corners = [new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, 1f)];
        for (int f = 0; f < 6; f++)
        {
            Vector3 n = faces[f];
            Vector3 a = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 b = Vector3.Cross(n, a);
            for (int k = 0; k < 4; k++)
            {
                positions[(f * 4) + k] = (n + (a * corners[k].X) + (b * corners[k].Y)) * h;
                normals[(f * 4) + k] = n;
                uv[(f * 4) + k] = (corners[k] + Vector2.One) / 2f;
            }
        }

        var mesh = new Mesh(name);
        mesh.SetVertices(positions);
        mesh.SetNormals(normals);
        mesh.Uv = uv;

        // (a, b, n) is right-handed, so the corners' order faces out along n.
        mesh.Triangles = QuadTriangles(6);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Two triangles for each run of four vertices, 0-1-2 and 0-2-3: the quads' own order of corners.</summary>
    internal static int[] QuadTriangles(int quads)
    {
        var tris = new int[quads * 6];
        for (int i = 0; i < quads; i++)
        {
            int v = i * 4, k = i * 6;
            tris[k] = v;
            tris[k + 1] = v + 1;
            tris[k + 2] = v + 2;
            tris[k + 3] = v;
            tris[k + 4] = v + 2;
            tris[k + 5] = v + 3;
        }

        return tris;
    }
}
