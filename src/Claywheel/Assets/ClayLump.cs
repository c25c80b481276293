using System.Numerics;
using Claywheel.Platform.Rendering;

namespace Claywheel.Assets;

/// <summary>
/// The turned mesh of the undeformed clay: rings of vertices around the y axis from the foot up a straight side, over a
/// rounded shoulder onto a flat, closed top. The side has one radius, so the forming deformer's target radius (the
/// undeformed radius scaled by the hand's distance) is the same at every height. Each ring ends in a seam vertex on
/// its first one, u = 1 where that one has u = 0, so the texture space has no strip that runs back across it.
/// </summary>
internal static class ClayLump
{
    /// <summary>Vertices around each ring; 128 keeps a column on z = 0 for a turn of 2.8125° per pass.</summary>
    public const int Columns = 128;

    /// <summary>
    /// The forming pass reads the hand's distance from the axis twice over (it carries the hand's position through the
    /// hand's own frame once more), so clay of this radius at unit scale takes exactly the hand's distance.
    /// </summary>
    public const float Radius = 0.5f;
    public const float Height = 1f;

    private const int SideRings = 60;
    private const int ShoulderRings = 8;
    private const int TopRings = 6;
    private const float Shoulder = 0.09f;

    /// <summary>Degrees per pass that turn the columns onto each other.</summary>
    public static float TurnStep => 360f / Columns;

    /// <summary>
    /// The mesh and the index of a vertex on its top ring. <paramref name="detail"/> multiplies the rings and the
    /// columns (benchmarks measure finer clay); the game uses 1.
    /// </summary>
    public static (Mesh Mesh, int TopVertex) Build(int detail = 1)
    {
        detail = Math.Max(1, detail);
        int columns = Columns * detail;
        int stride = columns + 1;
        var profile = Profile(detail);
        int rings = profile.Count;
        var positions = new Vector3[(rings * stride) + 1];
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
            for (int j = 0; j <= columns; j++)
            {
                // The seam vertex takes the first one's position bit for bit, so the deformers keep the two together.
                float a = (j % columns) * MathF.PI * 2f / columns;
                positions[(i * stride) + j] = new Vector3(profile[i].X * MathF.Cos(a), profile[i].Y, profile[i].X * MathF.Sin(a));
                uv[(i * stride) + j] = new Vector2(j / (float)columns, along[i] / length);
            }
        }

        int centre = rings * stride;
        positions[centre] = new Vector3(0f, Height, 0f);
        uv[centre] = new Vector2(0.5f, 1f);

        var tris = new int[((rings - 1) * columns * 6) + (columns * 3)];
        int n = 0;
        for (int i = 0; i < rings - 1; i++)
        {
            for (int j = 0; j < columns; j++)
            {
                int a = (i * stride) + j, b = a + stride, c = a + 1, d = b + 1;
                tris[n++] = a;
                tris[n++] = b;
                tris[n++] = c;
                tris[n++] = b;
                tris[n++] = d;
                tris[n++] = c;
            }
        }

        int last = (rings - 1) * stride;
        for (int j = 0; j < columns; j++)
        {
            tris[n++] = last + j;
            tris[n++] = centre;
            tris[n++] = last + j + 1;
        }

        var mesh = new Mesh("Clay") { Vertices = positions, Uv = uv, Triangles = tris };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return (mesh, (((SideRings + ShoulderRings) * detail) - 2) * stride);
    }

    /// <summary>(radius, height) from the foot to the innermost top ring.</summary>
    private static List<Vector2> Profile(int detail)
    {
        var points = new List<Vector2>();
        float sideTop = Height - Shoulder;
        int sideRings = SideRings * detail;
        for (int i = 0; i < sideRings; i++)
        {
            points.Add(new Vector2(Radius, sideTop * i / (sideRings - 1)));
        }

        int shoulderRings = ShoulderRings * detail;
        for (int i = 1; i <= shoulderRings - 1; i++)
        {
            float a = i / (float)(shoulderRings - 1) * MathF.PI / 2f;
            points.Add(new Vector2(Radius - Shoulder + (Shoulder * MathF.Cos(a)), sideTop + (Shoulder * MathF.Sin(a))));
        }

        float inner = Radius - Shoulder;
        int topRings = TopRings * detail;
        for (int i = 1; i <= topRings; i++)
        {
            points.Add(new Vector2(inner * (1f - (i / (topRings + 1f))), Height));
        }

        return points;
    }
}
