using System.Numerics;
using Claywheel.Assets;
using Claywheel.Platform.Geometry;
using Claywheel.Platform.Rendering;

namespace Claywheel.Workbench;

/// <summary>The workbench's shapes: a rounded block of clay, a flat brush tip for the trail, a paint plate and a rough lump.</summary>
internal static class SandboxMeshes
{
    /// <summary>A closed box with its corners rounded off, fine enough to look soft; each face keeps its own texture.</summary>
    public static Mesh ClayBlock(Vector3 size, float rounding)
    {
        var h = size / 2f;
        var mesh = MeshShapes.Box(new Vector3(2f), "Clay Block");
        MeshSubdivision.Subdivide(mesh, 8);

        // Pulled part of the way onto a sphere: the faces bulge and the edges soften, as a kneaded lump does.
        var v = mesh.Vertices;
        var normals = new Vector3[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            Vector3 round = Vector3.Normalize(v[i]) * 1.2f;
            v[i] = Vector3.Lerp(v[i], round, rounding) * h;
            normals[i] = Vector3.Normalize(v[i] / (h * h));
        }

        mesh.SetVertices(v);
        mesh.SetNormals(normals);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A flat round tip in the x–y plane, facing −z: the cross-section a trail is swept from.</summary>
    public static Mesh Tip(float radius, int segments)
    {
        var positions = new Vector3[segments + 1];
        var uv = new Vector2[positions.Length];
        var tris = new int[segments * 3];
        uv[0] = new Vector2(0.5f, 0.5f);
        for (int i = 0; i < segments; i++)
        {
            float a = i / (float)segments * MathF.Tau;
            positions[i + 1] = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0f);
            uv[i + 1] = new Vector2(i / (float)segments, 1f);
            tris[(i * 3) + 0] = 0;
            tris[(i * 3) + 1] = 1 + ((i + 1) % segments);
            tris[(i * 3) + 2] = 1 + i;
        }

        var mesh = new Mesh("Trail Tip");
        mesh.SetVertices(positions);
        mesh.Uv = uv;
        mesh.Triangles = tris;
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A flat grid of (cells + 1)² vertices in x–z, facing up, centred on the origin.</summary>
    public static Mesh Plate(Vector2 size, int cells)
    {
        int side = cells + 1;
        var positions = new Vector3[side * side];
        var uv = new Vector2[positions.Length];
        for (int j = 0; j < side; j++)
        {
            for (int i = 0; i < side; i++)
            {
                float u = i / (float)cells, w = j / (float)cells;
                positions[(j * side) + i] = new Vector3((u - 0.5f) * size.X, 0f, (w - 0.5f) * size.Y);
                uv[(j * side) + i] = new Vector2(u, w);
            }
        }

        var tris = new List<int>(cells * cells * 6);
        for (int j = 0; j < cells; j++)
        {
            for (int i = 0; i < cells; i++)
            {
                int a = (j * side) + i, b = a + 1, c = a + side, d = c + 1;
                tris.AddRange([a, c, b, b, c, d]);
            }
        }

        var mesh = new Mesh("Paint Plate");
        mesh.SetVertices(positions);
        mesh.Uv = uv;
        mesh.Triangles = [.. tris];
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A coarse turned lump closed at both poles: few rings and sides, so its facets show until it is subdivided and smoothed.</summary>
    public static Mesh RoughLump() =>
        ProceduralMeshes.Lathe("Rough Lump", [new(0f, 0f), new(0.42f, 0.05f), new(0.5f, 0.35f), new(0.3f, 0.75f), new(0.36f, 0.95f), new(0f, 1f)], 7);
}
