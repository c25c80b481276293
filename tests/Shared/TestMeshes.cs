using System.Numerics;
using Claywheel.Platform.Geometry;
using Claywheel.Platform.Rendering;

namespace Claywheel.Testing;

/// <summary>Closed test solids with the seams real meshes have (split corners, a texture seam), and checks on them.</summary>
public static class TestMeshes
{
    /// <summary>A box of 24 vertices: each face has its own corners, normals and texture coordinates.</summary>
    public static Mesh Box(Vector3 size) => MeshShapes.Box(size);

    /// <summary>A ring (torus) about the y axis, with a duplicated seam column and row as a turned mesh has.</summary>
    public static Mesh Torus(float major, float minor, int segments, int sides)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var tris = new List<int>();
        for (int i = 0; i <= segments; i++)
        {
            float a = i / (float)segments * MathF.Tau;
            for (int j = 0; j <= sides; j++)
            {
                float b = j / (float)sides * MathF.Tau;
                var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                var n = (dir * MathF.Cos(b)) + (Vector3.UnitY * MathF.Sin(b));
                positions.Add((dir * major) + (n * minor));
                normals.Add(n);
                uv.Add(new Vector2(i / (float)segments, j / (float)sides));
            }
        }

        int cols = sides + 1;
        for (int i = 0; i < segments; i++)
        {
            for (int j = 0; j < sides; j++)
            {
                int p = (i * cols) + j, q = p + cols;
                tris.AddRange([p, p + 1, q, q, p + 1, q + 1]);
            }
        }

        var mesh = Build("Torus", positions, normals, uv, tris);
        return Volume(mesh) < 0f ? Flipped(mesh) : mesh;
    }

    /// <summary>A prism of height <paramref name="height"/> along y over a flat outline in x–z (counter-clockwise seen from above).</summary>
    public static Mesh Prism(IReadOnlyList<Vector2> outline, float height)
    {
        var positions = new List<Vector3>();
        var tris = new List<int>();
        int n = outline.Count;
        for (int i = 0; i < n; i++)
        {
            Vector2 a = outline[i], b = outline[(i + 1) % n];
            int s = positions.Count;
            positions.AddRange([new(a.X, 0, a.Y), new(b.X, 0, b.Y), new(b.X, height, b.Y), new(a.X, height, a.Y)]);
            tris.AddRange([s, s + 2, s + 1, s, s + 3, s + 2]);
        }

        // Ends as fans about the centroid: closed and of the right volume, though not flat-filled for every outline,
        // so tests cut such a prism only between its ends.
        Vector2 c = Vector2.Zero;
        foreach (var p in outline)
        {
            c += p / n;
        }

        foreach (float y in new[] { 0f, height })
        {
            int centre = positions.Count;
            positions.Add(new Vector3(c.X, y, c.Y));
            for (int i = 0; i < n; i++)
            {
                positions.Add(new Vector3(outline[i].X, y, outline[i].Y));
            }

            for (int i = 0; i < n; i++)
            {
                int a = centre + 1 + i, b = centre + 1 + ((i + 1) % n);
                tris.AddRange(y > 0f ? [centre, b, a] : [centre, a, b]);
            }
        }

        var mesh = Build("Prism", positions, null, null, tris);
        return Volume(mesh) < 0f ? Flipped(mesh) : mesh;
    }

    /// <summary>
    /// Every edge between welded positions is used by exactly two triangles, once in each direction: the surface is
    /// closed and consistently wound. Returns the first offending edge, or null.
    /// </summary>
    public static string? OpenEdge(Mesh mesh, float tolerance = 1e-5f)
    {
        var v = mesh.Vertices;
        var ids = new int[v.Length];
        var unique = new List<Vector3>();
        for (int i = 0; i < v.Length; i++)
        {
            int found = unique.FindIndex(u => Vector3.DistanceSquared(u, v[i]) <= tolerance * tolerance);
            if (found < 0)
            {
                found = unique.Count;
                unique.Add(v[i]);
            }

            ids[i] = found;
        }

        var directed = new Dictionary<(int, int), int>();
        var t = mesh.Triangles;
        for (int k = 0; k < t.Length; k += 3)
        {
            for (int e = 0; e < 3; e++)
            {
                var key = (ids[t[k + e]], ids[t[k + ((e + 1) % 3)]]);
                if (key.Item1 != key.Item2)
                {
                    directed[key] = directed.GetValueOrDefault(key) + 1;
                }
            }
        }

        foreach (var ((a, b), count) in directed)
        {
            if (count != 1 || directed.GetValueOrDefault((b, a)) != 1)
            {
                return $"edge {unique[a]}–{unique[b]} used {count} times this way, {directed.GetValueOrDefault((b, a))} the other";
            }
        }

        return null;
    }

    /// <summary>The enclosed volume, positive when the faces wind outwards ((B − A) × (C − A) out of the solid).</summary>
    public static float Volume(Mesh mesh)
    {
        // Measured from a point off every cutting plane the tests use, so no face drops out of the sum.
        var o = new Vector3(3.1f, -2.7f, 1.9f);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        double sum = 0;
        for (int k = 0; k < t.Length; k += 3)
        {
            sum += Vector3.Dot(v[t[k]] - o, Vector3.Cross(v[t[k + 1]] - o, v[t[k + 2]] - o));
        }

        return (float)(sum / 6.0);
    }

    private static Mesh Flipped(Mesh mesh)
    {
        var t = mesh.Triangles;
        for (int k = 0; k < t.Length; k += 3)
        {
            (t[k + 1], t[k + 2]) = (t[k + 2], t[k + 1]);
        }

        mesh.Triangles = t;
        mesh.RecalculateNormals();
        return mesh;
    }

    private static Mesh Build(string name, List<Vector3> positions, List<Vector3>? normals, List<Vector2>? uv, List<int> tris)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(positions.ToArray());
        mesh.Triangles = [.. tris];
        if (normals is null)
        {
            mesh.RecalculateNormals();
        }
        else
        {
            mesh.SetNormals(normals.ToArray());
        }

        if (uv is not null)
        {
            mesh.Uv = [.. uv];
        }

        mesh.RecalculateBounds();
        return mesh;
    }
}
