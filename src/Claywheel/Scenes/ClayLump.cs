using System.Numerics;
using Claywheel.Platform.Rendering;

namespace Claywheel.Scenes;

/// <summary>
/// The turned mesh of the undeformed clay: rings of vertices around the y axis from the foot up a straight side, over a
/// rounded shoulder onto a flat, closed top. The side has one radius, so the forming deformer's target radius (the
/// undeformed radius scaled by the hand's distance) is the same at every height.
/// </summary>
internal static class ClayLump
{
    /// <summary>Vertices around each ring; 128 keeps a column on z = 0 for a turn of 2.8125° per pass.</summary>
    public const int Columns = 128;

    public const float Radius = 0.5f;
    public const float Height = 1f;

    private const int SideRings = 60;
    private const int ShoulderRings = 8;
    private const int TopRings = 6;
    private const float Shoulder = 0.09f;

    /// <summary>Degrees per pass that turn the columns onto each other.</summary>
    public static float TurnStep => 360f / Columns;

    /// <summary>The mesh and the index of a vertex on its top ring.</summary>
    public static (Mesh Mesh, int TopVertex) Build()
    {
        var profile = Profile();
        int rings = profile.Count;
        var positions = new Vector3[(rings * Columns) + 1];
        var uv = new Vector2[positions.Length];
        float length = 0f;
        var along = new float[rings];
        for (int i = 1; i < rings; i++)
        {
            length += Vector2.Distance(profile[i], profile[i - 1]);
            along[i] = length;
        }

        for (int i = 0; i < rings; i++)
        {
            for (int j = 0; j < Columns; j++)
            {
                float a = j * MathF.PI * 2f / Columns;
                positions[(i * Columns) + j] = new Vector3(profile[i].X * MathF.Cos(a), profile[i].Y, profile[i].X * MathF.Sin(a));
                uv[(i * Columns) + j] = new Vector2(j / (float)Columns, along[i] / length);
            }
        }

        int centre = rings * Columns;
        positions[centre] = new Vector3(0f, Height, 0f);
        uv[centre] = new Vector2(0.5f, 1f);

        // No seam column: every ring closes on itself, so the normals the deformable recomputes stay smooth all round.
        var tris = new int[((rings - 1) * Columns * 6) + (Columns * 3)];
        int n = 0;
        for (int i = 0; i < rings - 1; i++)
        {
            for (int j = 0; j < Columns; j++)
            {
                int next = (j + 1) % Columns;
                int a = (i * Columns) + j, b = a + Columns, c = (i * Columns) + next, d = c + Columns;
                tris[n++] = a;
                tris[n++] = b;
                tris[n++] = c;
                tris[n++] = b;
                tris[n++] = d;
                tris[n++] = c;
            }
        }

        int last = (rings - 1) * Columns;
        for (int j = 0; j < Columns; j++)
        {
            tris[n++] = last + j;
            tris[n++] = centre;
            tris[n++] = last + ((j + 1) % Columns);
        }

        var mesh = new Mesh("Clay") { Vertices = positions, Uv = uv, Triangles = tris };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return (mesh, (SideRings + ShoulderRings - 2) * Columns);
    }

    /// <summary>(radius, height) from the foot to the innermost top ring.</summary>
    private static List<Vector2> Profile()
    {
        var points = new List<Vector2>();
        float sideTop = Height - Shoulder;
        for (int i = 0; i < SideRings; i++)
        {
            points.Add(new Vector2(Radius, sideTop * i / (SideRings - 1)));
        }

        for (int i = 1; i <= ShoulderRings - 1; i++)
        {
            float a = i / (float)(ShoulderRings - 1) * MathF.PI / 2f;
            points.Add(new Vector2(Radius - Shoulder + (Shoulder * MathF.Cos(a)), sideTop + (Shoulder * MathF.Sin(a))));
        }

        float inner = Radius - Shoulder;
        for (int i = 1; i <= TopRings; i++)
        {
            points.Add(new Vector2(inner * (1f - (i / (TopRings + 1f))), Height));
        }

        return points;
    }
}
