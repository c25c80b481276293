/*
 * Rasterises a pot into a square PNG image in plain memory. Render fits a parallel projection to
 * the pot's outline, paints the backdrop and shadow, then has DrawTriangle call back for each
 * covered pixel, where a depth test decides whether the texture is sampled and lit. Colours stay
 * as floats in an enlarged buffer until Downsample averages them into bytes. The backdrop must be
 * painted before the triangles, since it overwrites the colour of every pixel.
 */
using System.Numerics;
using Claywheel.Platform.Rendering;

namespace Claywheel.Gallery;

/// <summary>
/// A picture of a pot as a product photo: a long lens a little above it, a pale backdrop with a soft shadow under the
/// foot, a broad key light from the upper left and a sky-and-floor fill. Drawn on the CPU, so it needs no window.
/// </summary>
internal static class PotPhoto
{
    public const int DefaultSide = 1024;

    // Drawn this many times larger and averaged down, for smooth edges.
    private const int Supersample = 2;
    private const float Elevation = 14f * MathF.PI / 180f;

    private static readonly Vector3 ToLight = Vector3.Normalize(new Vector3(-0.55f, 0.75f, -0.65f));
    private static readonly Vector3 Top = new(0.93f, 0.92f, 0.90f);
    private static readonly Vector3 Bottom = new(0.80f, 0.78f, 0.76f);

    public static PngImage Render(KeptPot pot, int side = DefaultSide)
    {
        int n = side * Supersample;
        var right = Vector3.UnitX;
        // Right, up and forward are unit vectors at right angles, so dot products with them give
        // undistorted screen coordinates. Forward tips downwards, as the camera looks from above.
        var up = new Vector3(0f, MathF.Cos(Elevation), MathF.Sin(Elevation));
        var forward = new Vector3(0f, -MathF.Sin(Elevation), MathF.Cos(Elevation));
        var mesh = pot.ToMesh();
        var normals = SeamlessNormals(pot.Positions, mesh.Normals);

        // Frame the pot with a margin, its foot a little below the middle.
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in pot.Positions)
        {
            float sx = Vector3.Dot(p, right), sy = Vector3.Dot(p, up);
            minX = MathF.Min(minX, sx);
            maxX = MathF.Max(maxX, sx);
            minY = MathF.Min(minY, sy);
            maxY = MathF.Max(maxY, sy);
        }

        // The larger span fills 1 / 1.45 of the picture, about 69%. The floor of 1e-4 below keeps
        // a pot without extent from dividing by zero.
        float extent = MathF.Max(maxX - minX, maxY - minY) * 1.45f;
        float scale = n / MathF.Max(extent, 1e-4f);
        // Raising the centre by 3% of the extent lowers the pot by 3% of the picture: about 61 of
        // 2048 pixels at the default size.
        var centre = new Vector2((minX + maxX) / 2f, ((minY + maxY) / 2f) + (extent * 0.03f));
        // Screen y runs down, so the up coordinate is subtracted. Z is the distance along the
        // view, smaller being nearer, and is left unscaled because it only orders fragments.
        Vector3 Project(Vector3 p) => new(
            ((Vector3.Dot(p, right) - centre.X) * scale) + (n / 2f),
            (n / 2f) - ((Vector3.Dot(p, up) - centre.Y) * scale),
            Vector3.Dot(p, forward));

        var colour = new Vector3[n * n];
        var depth = new float[n * n];
        Array.Fill(depth, float.MaxValue);
        var foot = Project(Vector3.Zero);
        // Half the width of the whole pot, not of its foot, so a wide belly widens the shadow.
        float footRadius = (maxX - minX) / 2f * scale;
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                colour[(y * n) + x] = Backdrop(x, y, n, foot, footRadius);
            }
        }

        var screen = pot.Positions.Select(Project).ToArray();
        var tris = pot.Triangles;
        for (int t = 0; t < tris.Length; t += 3)
        {
            int i0 = tris[t], i1 = tris[t + 1], i2 = tris[t + 2];
            DrawTriangle(screen[i0], screen[i1], screen[i2], n, (w0, w1, w2, z, px) =>
            {
                if (z >= depth[px])
                {
                    return;
                }

                depth[px] = z;
                // Plain barycentric weights are exact here because a parallel projection needs no
                // perspective correction. Blended unit normals come out shorter than one, so they
                // are normalised again.
                var normal = Vector3.Normalize((normals[i0] * w0) + (normals[i1] * w1) + (normals[i2] * w2));
                var uv = (pot.Uvs[i0] * w0) + (pot.Uvs[i1] * w1) + (pot.Uvs[i2] * w2);
                colour[px] = Shade(Sample(pot.Texture, uv), normal, forward);
            });
        }

        return Downsample(colour, n, side);
    }

    // The texture seam's twin vertices share a place but not their triangles; their normals are averaged so the
    // light shows no line down the pot.
    private static Vector3[] SeamlessNormals(Vector3[] positions, Vector3[] normals)
    {
        var sums = new Dictionary<Vector3, Vector3>();
        for (int i = 0; i < positions.Length; i++)
        {
            sums[positions[i]] = sums.GetValueOrDefault(positions[i]) + normals[i];
        }

        var smooth = new Vector3[positions.Length];
        for (int i = 0; i < positions.Length; i++)
        {
            var n = sums[positions[i]];
            // Opposite normals can cancel to zero, which Normalize would turn into NaN; such a
            // vertex keeps its own normal.
            smooth[i] = n.LengthSquared() > 0f ? Vector3.Normalize(n) : normals[i];
        }

        return smooth;
    }

    private static Vector3 Backdrop(int x, int y, int n, Vector3 foot, float footRadius)
    {
        var c = Vector3.Lerp(Top, Bottom, y / (float)n);
        // The shadow is an ellipse, wide and flat as seen from a low camera. At its centre the
        // backdrop keeps 68% of its brightness; 1.5 radii to the side the exponential is about
        // 0.25 and it keeps 92%.
        float dx = (x - foot.X) / (footRadius * 1.5f), dy = (y - foot.Y) / (footRadius * 0.32f);
        float shadow = MathF.Exp(-((dx * dx) + (dy * dy)) * 1.4f);
        return c * (1f - (0.32f * shadow));
    }

    private static Vector3 Shade(Vector3 albedo, Vector3 normal, Vector3 forward)
    {
        // Triangles are drawn from both sides, so the inner wall seen through the mouth arrives
        // with its normal pointing away; it is turned to the viewer before lighting.
        if (Vector3.Dot(normal, forward) > 0f)
        {
            normal = -normal;
        }

        float wrap = 0.45f;
        // Wrapping carries the light past the edge of shade: 1 when facing the light, 0.45 / 1.45
        // or about 0.31 side-on, and 0 only from a dot product of -0.45.
        float diffuse = MathF.Max((Vector3.Dot(normal, ToLight) + wrap) / (1f + wrap), 0f);
        float sky = (normal.Y * 0.5f) + 0.5f;
        var ambient = Vector3.Lerp(new Vector3(0.30f, 0.28f, 0.27f), new Vector3(0.46f, 0.48f, 0.52f), sky);
        var half = Vector3.Normalize(ToLight - forward);
        float sheen = MathF.Pow(MathF.Max(Vector3.Dot(normal, half), 0f), 24f) * 0.12f;
        return (albedo * (ambient + (new Vector3(0.78f, 0.76f, 0.72f) * diffuse))) + new Vector3(sheen);
    }

    private static Vector3 Sample(PngImage texture, Vector2 uv)
    {
        // Texel centres lie at half steps, hence the 0.5: u = 0.5 on a width of 4 gives 1.5, an
        // even blend of texels 1 and 2. V is turned over because row 0 is the top.
        float fx = (uv.X * texture.Width) - 0.5f;
        float fy = ((1f - uv.Y) * texture.Height) - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        Vector3 At(int x, int y)
        {
            // The texture wraps around the pot but not over its rim. The remainder keeps its sign
            // in C#, so the width is added: for a width of 4, -1 becomes 3.
            x = ((x % texture.Width) + texture.Width) % texture.Width;
            y = Math.Clamp(y, 0, texture.Height - 1);
            int o = ((y * texture.Width) + x) * 4;
            return new Vector3(texture.Rgba[o], texture.Rgba[o + 1], texture.Rgba[o + 2]) / 255f;
        }

        var upper = Vector3.Lerp(At(x0, y0), At(x0 + 1, y0), tx);
        var lower = Vector3.Lerp(At(x0, y0 + 1), At(x0 + 1, y0 + 1), tx);
        return Vector3.Lerp(upper, lower, ty);
    }

    private delegate void Fragment(float w0, float w1, float w2, float z, int pixel);

    // Pixel centres inside the triangle, either winding; weights are the barycentric ones.
    private static void DrawTriangle(Vector3 a, Vector3 b, Vector3 c, int n, Fragment fragment)
    {
        // Twice the signed area. Dividing by it cancels the sign of the winding, so inside weights
        // are positive either way; edge-on triangles are dropped before that division.
        float area = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (MathF.Abs(area) < 1e-8f)
        {
            return;
        }

        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(n - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(n - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f;
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f;
                float w0 = (((b.X - px) * (c.Y - py)) - ((b.Y - py) * (c.X - px))) / area;
                float w1 = (((c.X - px) * (a.Y - py)) - ((c.Y - py) * (a.X - px))) / area;
                float w2 = 1f - w0 - w1;
                // Zero counts as inside, so a shared edge leaves no gap; the depth test settles
                // pixels covered twice.
                if (w0 >= 0f && w1 >= 0f && w2 >= 0f)
                {
                    fragment(w0, w1, w2, (a.Z * w0) + (b.Z * w1) + (c.Z * w2), (y * n) + x);
                }
            }
        }
    }

    private static PngImage Downsample(Vector3[] colour, int n, int side)
    {
        var rgba = new byte[side * side * 4];
        for (int y = 0; y < side; y++)
        {
            for (int x = 0; x < side; x++)
            {
                var sum = Vector3.Zero;
                for (int j = 0; j < Supersample; j++)
                {
                    for (int i = 0; i < Supersample; i++)
                    {
                        sum += colour[(((y * Supersample) + j) * n) + (x * Supersample) + i];
                    }
                }

                // Clamped first because light and sheen can add up to more than one, which would
                // not fit a byte.
                var c = Vector3.Clamp(sum / (Supersample * Supersample), Vector3.Zero, Vector3.One) * 255f;
                int o = ((y * side) + x) * 4;
                rgba[o] = (byte)MathF.Round(c.X);
                rgba[o + 1] = (byte)MathF.Round(c.Y);
                rgba[o + 2] = (byte)MathF.Round(c.Z);
                rgba[o + 3] = 255;
            }
        }

        return new PngImage(side, side, rgba);
    }
}
