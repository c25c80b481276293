using System.Numerics;

namespace Claywheel.Clay;

/// <summary>
/// Lays the rim, the inner wall and the floor from the outer wall. Unopened they make the lump's rounded flat top.
/// Opened, the inner wall is the outer profile taken in by the wall's thickness at right angles to it (the profile
/// eroded by a disc), so every point of it keeps that thickness to the outside however the outside is shaped; the rim
/// is a rounded arc over the wall's top and the floor lies flat at its height with a rounded corner into the wall.
/// While the well is shallower than the shoulder is round, the top sinks from the flat top into the well, so opening
/// starts without a jump.
/// </summary>
public static class ClayInside
{
    private const float Corner = 0.05f;

    /// <summary>Lays the inside of <paramref name="vertices"/> (the outer wall's rings are read, and widened only where a neck would close the opening).</summary>
    public static void Lay(Span<Vector3> vertices, LumpLayout layout, OpeningState state)
    {
        int stride = layout.Stride, top = layout.OuterRings - 1;
        Span<float> ringY = stackalloc float[layout.OuterRings];
        Span<float> ringMin = stackalloc float[layout.OuterRings];
        Rings(vertices, layout, ringY, ringMin);

        float wall = Math.Clamp(state.Wall, OpeningLimits.MinWall, OpeningLimits.MaxWall);
        float floor = state.Opened ? MathF.Max(state.Floor, OpeningLimits.MinFloor) : float.PositiveInfinity;
        if (state.Opened)
        {
            KeepNeckOpen(vertices, layout, ringY, ringMin, floor - wall, OpeningLimits.MinHole + wall);
        }

        float yTop = ringY[top], rTop = ringMin[top];
        float closedTop = yTop + MathF.Min(OpeningLimits.Shoulder, 0.5f * rTop);
        float open = state.Opened ? Math.Clamp((closedTop - floor) / (2f * OpeningLimits.Shoulder), 0f, 1f) : 0f;
        float well = MathF.Min(floor, yTop);

        Span<float> wallR = stackalloc float[layout.WallRings];
        Span<float> wallY = stackalloc float[layout.WallRings];
        float inner = 0f;
        if (open > 0f)
        {
            inner = Erode(ringY, ringMin, yTop, wall);
            InnerWall(ringY, ringMin, yTop, well, wall, wallR, wallY);
        }

        int rim = layout.RimRings, half = rim / 2, flat = rim - half + layout.WallRings + layout.FloorRings;
        float foot = layout.WallRings > 0 ? wallR[^1] : inner;
        for (int j = 0; j < stride; j++)
        {
            var o = vertices[(top * stride) + j];
            float r = MathF.Sqrt((o.X * o.X) + (o.Z * o.Z));
            float dx = r > 1e-6f ? o.X / r : 1f, dz = r > 1e-6f ? o.Z / r : 0f;
            float q = MathF.Min(OpeningLimits.Shoulder, 0.5f * r);
            for (int c = 0; c < layout.RimRings + layout.WallRings + layout.FloorRings; c++)
            {
                Vector2 closed = c < half
                    ? Arc(r - q, o.Y, q, q, (c + 1) / (float)half * MathF.PI / 2f)
                    : new Vector2((r - q) * (1f - ((c - half + 1) / (flat + 1f))), o.Y + q);
                var p = closed;
                if (open > 0f)
                {
                    Vector2 opened;
                    if (c < rim)
                    {
                        float across = 0.5f * (r - inner), t = (c + 1) / (float)rim;
                        opened = Arc(inner + across, o.Y + ((yTop - o.Y) * t), across, MathF.Min(across, OpeningLimits.Shoulder), t * MathF.PI);
                    }
                    else if (c < rim + layout.WallRings)
                    {
                        opened = new Vector2(wallR[c - rim], wallY[c - rim]);
                    }
                    else
                    {
                        int n = c - rim - layout.WallRings + 1;
                        opened = new Vector2(foot * (1f - (n / (layout.FloorRings + 1f))), well);
                    }

                    p = Vector2.Lerp(closed, opened, open);
                }

                vertices[((layout.RimStart + c) * stride) + j] = new Vector3(dx * p.X, p.Y, dz * p.X);
            }
        }

        float middle = closedTop + ((well - closedTop) * open);
        vertices[layout.Centre] = new Vector3(0f, middle, 0f);
    }

    /// <summary>
    /// The well's depth below the rim's crest and the inside's radius at the rim, in the mesh's units; both 0 unopened.
    /// </summary>
    public static (float Depth, float RimRadius) Measure(ReadOnlySpan<Vector3> vertices, LumpLayout layout)
    {
        if (vertices.Length < layout.VertexCount)
        {
            return (0f, 0f);
        }

        int stride = layout.Stride;
        float crest = 0f, rim = 0f;
        int lip = (layout.WallStart - 1) * stride;
        for (int j = 0; j < layout.Columns; j++)
        {
            crest += vertices[(layout.CrestRing * stride) + j].Y;
            var v = vertices[lip + j];
            rim += MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));
        }

        float depth = (crest / layout.Columns) - vertices[layout.Centre].Y;
        return depth < 1e-4f ? (0f, 0f) : (depth, rim / layout.Columns);
    }

    /// <summary>Ring <paramref name="ring"/>'s mean height and its smallest radius round the axis.</summary>
    public static (float Height, float Narrowest) Ring(ReadOnlySpan<Vector3> vertices, LumpLayout layout, int ring)
    {
        float y = 0f, min = float.PositiveInfinity;
        for (int j = 0; j < layout.Columns; j++)
        {
            var v = vertices[(ring * layout.Stride) + j];
            y += v.Y;
            min = MathF.Min(min, (v.X * v.X) + (v.Z * v.Z));
        }

        return (y / layout.Columns, MathF.Sqrt(min));
    }

    /// <summary>Each outer ring's mean height and its smallest radius round the axis.</summary>
    private static void Rings(ReadOnlySpan<Vector3> vertices, LumpLayout layout, Span<float> ringY, Span<float> ringMin)
    {
        for (int i = 0; i < layout.OuterRings; i++)
        {
            (ringY[i], ringMin[i]) = Ring(vertices, layout, i);
        }
    }

    /// <summary>The outer wall from <paramref name="from"/> up is kept at least <paramref name="least"/> from the axis.</summary>
    private static void KeepNeckOpen(Span<Vector3> vertices, LumpLayout layout, ReadOnlySpan<float> ringY, Span<float> ringMin, float from, float least)
    {
        int stride = layout.Stride;
        for (int i = 0; i < layout.OuterRings; i++)
        {
            if (ringY[i] < from || ringMin[i] >= least)
            {
                continue;
            }

            for (int j = 0; j < stride; j++)
            {
                ref var v = ref vertices[(i * stride) + j];
                float r = MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));
                if (r < least)
                {
                    v = r > 1e-6f ? new Vector3(v.X * least / r, v.Y, v.Z * least / r) : new Vector3(least, v.Y, 0f);
                }
            }

            ringMin[i] = least;
        }
    }

    /// <summary>The inner wall's rings from just under the rim down to the floor, the lowest rounded into the floor.</summary>
    private static void InnerWall(ReadOnlySpan<float> ringY, ReadOnlySpan<float> ringMin, float yTop, float well, float wall, Span<float> radii, Span<float> heights)
    {
        int n = radii.Length;
        for (int m = 0; m < n; m++)
        {
            heights[m] = yTop - ((yTop - well) * (m + 1) / n);
            radii[m] = Erode(ringY, ringMin, heights[m], wall);
        }

        float corner = MathF.Min(Corner, MathF.Min(0.5f * radii[^1], 0.5f * (yTop - well)));
        for (int m = 0; m < n; m++)
        {
            float dh = well + corner - heights[m];
            if (dh > 0f)
            {
                radii[m] -= corner - MathF.Sqrt(MathF.Max(0f, (corner * corner) - (dh * dh)));
            }
        }
    }

    /// <summary>
    /// The largest radius at height <paramref name="h"/> whose disc of radius <paramref name="wall"/> stays inside the
    /// outer wall (taken as rising straight on above its top ring), never less than the narrowest opening.
    /// </summary>
    private static float Erode(ReadOnlySpan<float> ringY, ReadOnlySpan<float> ringMin, float h, float wall)
    {
        int top = ringY.Length - 1;
        float best = h >= ringY[top] ? ringMin[top] - wall : float.PositiveInfinity;
        int nearest = 0;
        for (int i = 0; i < ringY.Length; i++)
        {
            float d = ringY[i] - h;
            if (MathF.Abs(d) < MathF.Abs(ringY[nearest] - h))
            {
                nearest = i;
            }

            if (MathF.Abs(d) < wall)
            {
                best = MathF.Min(best, ringMin[i] - MathF.Sqrt((wall * wall) - (d * d)));
            }
        }

        // Between the rings the wall is the segment joining them: the disc keeps off it too, not only off its ends.
        for (int i = 0; i < top; i++)
        {
            float dr = ringMin[i + 1] - ringMin[i], dy = ringY[i + 1] - ringY[i];
            float length = MathF.Sqrt((dr * dr) + (dy * dy));
            if (length < 1e-9f)
            {
                continue;
            }

            // The outer wall runs from the foot up with the clay on its left: the inward normal is (-dy, dr).
            float nx = -dy / length * wall, ny = dr / length * wall;
            float y0 = ringY[i] + ny, y1 = ringY[i + 1] + ny;
            if (MathF.Abs(y1 - y0) < 1e-9f || h < MathF.Min(y0, y1) || h > MathF.Max(y0, y1))
            {
                continue;
            }

            float t = (h - y0) / (y1 - y0);
            best = MathF.Min(best, ringMin[i] + nx + (t * dr));
        }

        if (float.IsPositiveInfinity(best))
        {
            best = ringMin[nearest] - wall;
        }

        return MathF.Max(best, OpeningLimits.MinHole);
    }

    /// <summary>A point of the ellipse about (<paramref name="r"/>, <paramref name="y"/>) at angle <paramref name="a"/> from the outside.</summary>
    private static Vector2 Arc(float r, float y, float across, float up, float a) => new(r + (across * MathF.Cos(a)), y + (up * MathF.Sin(a)));
}
