using System.Numerics;
using Claywheel.Clay;
using Claywheel.Platform.Rendering;

namespace Claywheel.Assets;

/// <summary>
/// The turned mesh of the undeformed clay: rings of vertices around the y axis from the foot up a straight side, then
/// the rings of the rim, the inner wall and the floor (see <see cref="LumpLayout"/>), which unopened make a rounded
/// shoulder and a flat, closed top. The side has one radius, so the forming deformer's target radius (the undeformed
/// radius scaled by the hand's distance) is the same at every height. Each ring ends in a seam vertex on its first one,
/// u = 1 where that one has u = 0, so the texture space has no strip that runs back across it.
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

    // Texture height given to each part of the profile, as lengths of a typical opened pot, so the inside gets
    // texels enough to paint once it is opened.
    private const float RimLength = 0.2f;
    private const float WallLength = 0.7f;
    private const float FloorLength = 0.3f;

    /// <summary>Degrees per pass that turn the columns onto each other.</summary>
    public static float TurnStep => 360f / Columns;

    /// <summary>
    /// The mesh and the index of a vertex on the rim's highest ring. <paramref name="detail"/> multiplies the rings and
    /// the columns (benchmarks measure finer clay); the game uses 1.
    /// </summary>
    public static (Mesh Mesh, int TopVertex) Build(int detail = 1)
    {
        var layout = LumpLayout.For(detail);
        int columns = layout.Columns, stride = layout.Stride;
        var positions = new Vector3[layout.VertexCount];
        var uv = new Vector2[positions.Length];
        float sideTop = Height - OpeningLimits.Shoulder;
        var along = Along(layout, sideTop);
        for (int i = 0; i < layout.Rings; i++)
        {
            float y = i < layout.OuterRings ? sideTop * i / (layout.OuterRings - 1) : sideTop;
            for (int j = 0; j <= columns; j++)
            {
                // The seam vertex takes the first one's position bit for bit, so the deformers keep the two together.
                float a = (j % columns) * MathF.PI * 2f / columns;
                positions[(i * stride) + j] = new Vector3(Radius * MathF.Cos(a), y, Radius * MathF.Sin(a));
                uv[(i * stride) + j] = new Vector2(j / (float)columns, along[i]);
            }
        }

        uv[layout.Centre] = new Vector2(0.5f, 1f);
        ClayInside.Lay(positions, layout, OpeningState.Closed);

        var tris = new int[((layout.Rings - 1) * columns * 6) + (columns * 3)];
        int n = 0;
        for (int i = 0; i < layout.Rings - 1; i++)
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

        int last = (layout.Rings - 1) * stride;
        for (int j = 0; j < columns; j++)
        {
            tris[n++] = last + j;
            tris[n++] = layout.Centre;
            tris[n++] = last + j + 1;
        }

        var mesh = new Mesh("Clay") { Vertices = positions, Uv = uv, Triangles = tris };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return (mesh, layout.CrestRing * stride);
    }

    /// <summary>Each ring's texture height: the side by its height, the inside by the lengths of a typical opened pot.</summary>
    private static float[] Along(LumpLayout layout, float sideTop)
    {
        var along = new float[layout.Rings];
        float total = sideTop + RimLength + WallLength + FloorLength;
        for (int i = 0; i < layout.Rings; i++)
        {
            float length = i < layout.RimStart ? sideTop * i / (layout.OuterRings - 1)
                : i < layout.WallStart ? sideTop + (RimLength * (i - layout.RimStart + 1) / layout.RimRings)
                : i < layout.FloorStart ? sideTop + RimLength + (WallLength * (i - layout.WallStart + 1) / layout.WallRings)
                : sideTop + RimLength + WallLength + (FloorLength * (i - layout.FloorStart + 1) / (layout.FloorRings + 1));
            along[i] = length / total;
        }

        return along;
    }
}
