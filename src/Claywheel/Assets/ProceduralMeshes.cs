using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Assets;

/// <summary>Meshes made from numbers: turned (lathe) shapes and discs.</summary>
internal static class ProceduralMeshes
{
    /// <summary>
    /// Revolves a profile of (radius, height) points, bottom to top, about the y axis. Normals come from the profile's
    /// slope, so the surface is smooth all round, seam included; u runs around, v up the profile.
    /// </summary>
    public static Mesh Lathe(string name, IReadOnlyList<Vector2> profile, int segments)
    {
        int rings = profile.Count;
        int columns = segments + 1;
        var positions = new Vector3[rings * columns];
        var normals = new Vector3[positions.Length];
        var uv = new Vector2[positions.Length];
        for (int i = 0; i < rings; i++)
        {
            Vector2 slope = profile[Math.Min(i + 1, rings - 1)] - profile[Math.Max(i - 1, 0)];
            Vector2 outward = Vector2.Normalize(new Vector2(slope.Y, -slope.X));
            for (int j = 0; j < columns; j++)
            {
                float a = j / (float)segments * MathF.PI * 2f;
                float c = MathF.Cos(a), s = MathF.Sin(a);
                int k = (i * columns) + j;
                positions[k] = new Vector3(profile[i].X * c, profile[i].Y, profile[i].X * s);
                normals[k] = Vector3.Normalize(new Vector3(outward.X * c, outward.Y, outward.X * s));
                uv[k] = new Vector2(j / (float)segments, i / (float)(rings - 1));
            }
        }

        var tris = new List<int>((rings - 1) * segments * 6);
        for (int i = 0; i < rings - 1; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                int a = (i * columns) + j, b = a + columns, c = a + 1, d = b + 1;
                tris.AddRange([a, b, c, b, d, c]);
            }
        }

        var mesh = new Mesh(name);
        mesh.SetVertices(positions);
        mesh.SetNormals(normals);
        mesh.Uv = uv;
        mesh.Triangles = [.. tris];
        mesh.RecalculateBounds();
        mesh.RecalculateTangents();
        return SceneAssets.Own(mesh);
    }

    /// <summary>A closed flat cylinder (a platter, a wheel head) standing on y = 0.</summary>
    public static Mesh Cylinder(string name, float radius, float height, int segments)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var tris = new List<int>();

        void Disc(float y, bool up)
        {
            int center = positions.Count;
            positions.Add(new Vector3(0, y, 0));
            normals.Add(up ? Vector3.UnitY : -Vector3.UnitY);
            uv.Add(new Vector2(0.5f, 0.5f));
            for (int j = 0; j <= segments; j++)
            {
                float a = j / (float)segments * MathF.PI * 2f;
                positions.Add(new Vector3(radius * MathF.Cos(a), y, radius * MathF.Sin(a)));
                normals.Add(up ? Vector3.UnitY : -Vector3.UnitY);
                uv.Add(new Vector2(0.5f + (0.5f * MathF.Cos(a)), 0.5f + (0.5f * MathF.Sin(a))));
            }

            for (int j = 0; j < segments; j++)
            {
                int p = center + 1 + j;
                tris.AddRange(up ? [center, p + 1, p] : [center, p, p + 1]);
            }
        }

        Disc(height, up: true);
        Disc(0f, up: false);
        int side = positions.Count;
        for (int j = 0; j <= segments; j++)
        {
            float a = j / (float)segments * MathF.PI * 2f;
            var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            positions.Add(n * radius);
            positions.Add((n * radius) + new Vector3(0, height, 0));
            normals.Add(n);
            normals.Add(n);
            uv.Add(new Vector2(j / (float)segments, 0));
            uv.Add(new Vector2(j / (float)segments, 1));
        }

        for (int j = 0; j < segments; j++)
        {
            int a = side + (j * 2), b = a + 1, c = a + 2, d = a + 3;
            tris.AddRange([a, b, c, b, d, c]);
        }

        var mesh = new Mesh(name);
        mesh.SetVertices(positions.ToArray());
        mesh.SetNormals(normals.ToArray());
        mesh.Uv = [.. uv];
        mesh.Triangles = [.. tris];
        mesh.RecalculateBounds();
        return SceneAssets.Own(mesh);
    }

    /// <summary>The outline of a lump of clay turned into a rounded pot with a closed, domed top (radius, height).</summary>
    public static Vector2[] ClosedPotProfile(int steps)
    {
        var open = PotProfile(steps);
        var points = new List<Vector2>(open);
        Vector2 top = open[^1];
        for (int i = 1; i <= 6; i++)
        {
            float a = i / 6f * MathF.PI / 2f;
            points.Add(new Vector2(top.X * MathF.Cos(a), top.Y + (0.08f * MathF.Sin(a))));
        }

        return [.. points];
    }

    /// <summary>The outline of a small turned pot: foot, belly, shoulder, neck and lip (radius, height).</summary>
    public static Vector2[] PotProfile(int steps)
    {
        var points = new Vector2[steps + 1];
        points[0] = new Vector2(0.001f, 0f);
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps;
            float belly = 0.62f * MathF.Sin(MathF.PI * MathF.Pow(t, 0.85f) * 0.92f);
            float neck = 0.30f + (0.08f * MathF.Cos(t * MathF.PI * 2.2f));
            float r = t < 0.06f ? Lerp(0.001f, 0.42f, t / 0.06f) : MathF.Max(belly, neck * MathF.Min(1f, t * 1.4f));
            float lip = t > 0.94f ? 0.03f * ((t - 0.94f) / 0.06f) : 0f;
            points[i] = new Vector2(r + lip, t * 1.35f);
        }

        return points;
    }

    /// <summary>
    /// The outline of a ball of <paramref name="radius"/> in <paramref name="steps"/> slices from bottom to top (radius,
    /// height), its centre at <paramref name="centreY"/>; the poles keep <paramref name="minRadius"/> so the lathe has no
    /// zero-length rings.
    /// </summary>
    public static Vector2[] BallProfile(float radius, int steps, float centreY = 0f, float minRadius = 0.0005f)
    {
        var points = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = MathF.PI * i / steps;
            points[i] = new Vector2(MathF.Max(MathF.Sin(a) * radius, minRadius), centreY - (MathF.Cos(a) * radius));
        }

        return points;
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
