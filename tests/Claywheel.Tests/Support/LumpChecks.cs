using System.Numerics;
using Claywheel.Clay;

namespace Claywheel.Tests.Support;

/// <summary>What an opened or unopened lump must keep: a closed surface, and the wall and floor an opened one leaves.</summary>
public static class LumpChecks
{
    /// <summary>The edges (welded by position) not shared by exactly two triangles.</summary>
    public static (int A, int B)[] OpenEdges(ReadOnlySpan<Vector3> v, ReadOnlySpan<int> triangles)
    {
        var first = new Dictionary<Vector3, int>();
        var weld = new int[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            weld[i] = first.TryAdd(v[i], i) ? i : first[v[i]];
        }

        var edges = new Dictionary<(int, int), int>();
        for (int i = 0; i < triangles.Length; i += 3)
        {
            for (int e = 0; e < 3; e++)
            {
                int a = weld[triangles[i + e]], b = weld[triangles[i + ((e + 1) % 3)]];
                var key = (Math.Min(a, b), Math.Max(a, b));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }

        return [.. edges.Where(e => e.Value != 2).Select(e => e.Key)];
    }

    /// <summary>
    /// The thinnest and thickest wall of an opened lump, in the mesh's units: for each inner wall vertex above the
    /// floor's rounded corner, its distance in its column's profile to the nearest segment of the outer wall.
    /// </summary>
    public static (float Thinnest, float Thickest) Wall(ReadOnlySpan<Vector3> v, LumpLayout layout)
    {
        float thinnest = float.PositiveInfinity, thickest = 0f;
        int s = layout.Stride;
        var outer = new Vector2[layout.OuterRings];
        for (int j = 0; j < layout.Columns; j++)
        {
            for (int i = 0; i < layout.OuterRings; i++)
            {
                outer[i] = Profile(v[(i * s) + j]);
            }

            float floor = v[layout.Centre].Y;
            for (int i = layout.WallStart; i < layout.FloorStart; i++)
            {
                var p = Profile(v[(i * s) + j]);
                if (p.Y < floor + 0.06f)
                {
                    continue;
                }

                float d = float.PositiveInfinity;
                for (int k = 1; k < outer.Length; k++)
                {
                    d = MathF.Min(d, ToSegment(p, outer[k - 1], outer[k]));
                }

                thinnest = MathF.Min(thinnest, d);
                thickest = MathF.Max(thickest, d);
            }
        }

        return (thinnest, thickest);
    }

    /// <summary>
    /// The steepest the inner wall's outline runs, as radius per height between neighbouring rings above the floor's
    /// rounded corner: the clay's outline rule (no shelf, no flange) for the inside.
    /// </summary>
    public static float InnerSlope(ReadOnlySpan<Vector3> v, LumpLayout layout)
    {
        float floor = v[layout.Centre].Y, steepest = 0f;
        int s = layout.Stride;
        for (int j = 0; j < layout.Columns; j++)
        {
            for (int i = layout.WallStart + 1; i < layout.FloorStart; i++)
            {
                Vector2 a = Profile(v[((i - 1) * s) + j]), b = Profile(v[(i * s) + j]);
                if (b.Y >= floor + 0.06f && MathF.Abs(a.Y - b.Y) > 1e-4f)
                {
                    steepest = MathF.Max(steepest, MathF.Abs(a.X - b.X) / MathF.Abs(a.Y - b.Y));
                }
            }
        }

        return steepest;
    }

    /// <summary>The lowest point of the inside: the floor's height above the foot.</summary>
    public static float Floor(ReadOnlySpan<Vector3> v, LumpLayout layout)
    {
        float floor = float.PositiveInfinity;
        for (int i = layout.InnerStartVertex; i < layout.VertexCount; i++)
        {
            floor = MathF.Min(floor, v[i].Y);
        }

        return floor;
    }

    private static Vector2 Profile(Vector3 p) => new(MathF.Sqrt((p.X * p.X) + (p.Z * p.Z)), p.Y);

    private static float ToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }
}
