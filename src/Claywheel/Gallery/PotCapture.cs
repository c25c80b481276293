using System.Numerics;
using Claywheel.Painting;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Gallery;

/// <summary>Takes the pot standing on the wheel now: its shape as shown and its clay texture with the paint laid over it.</summary>
internal static class PotCapture
{
    /// <summary>Side of the kept texture when the clay has no paint textures to match.</summary>
    public const int DefaultTextureSide = 1024;

    // Rows of paint read back at a time: a band of the texture, not a whole copy of it (16 MB at 1024²) at the win.
    private const int BandRows = 64;

    /// <summary>
    /// The pot shown by <paramref name="clay"/>, its positions taken relative to <paramref name="foot"/> (the point of
    /// the wheel's axis the clay stands on); null when the clay shows no mesh. Id and date are left for the gallery.
    /// </summary>
    public static KeptPot? Take(MeshRenderer clay, Vector3 foot, Paintable? paint, int level, float accuracy, int stars)
    {
        if (clay.GetComponent<MeshFilter>()?.SharedMesh is not { VertexCount: > 0 } mesh)
        {
            return null;
        }

        var transform = clay.Transform;
        var positions = new Vector3[mesh.VertexCount];
        var shown = mesh.VertexSpan;
        for (int i = 0; i < positions.Length; i++)
        {
            positions[i] = transform.TransformPoint(shown[i]) - foot;
        }

        var uvs = mesh.UvSpan.Length == positions.Length ? mesh.UvSpan.ToArray() : new Vector2[positions.Length];
        var texture = Bake(clay.SharedMaterial, paint?.GetExtend());
        return new KeptPot("", level, Math.Clamp(accuracy, 0f, 1f), stars, DateTimeOffset.UnixEpoch, positions, uvs, mesh.TriangleSpan.ToArray(), texture);
    }

    /// <summary>
    /// The colour the clay shows at each texel of its texture space, as its shader mixes it: the main texture times
    /// the material colour, with the paint over it by the paint's cover. Rows top first, as image files keep them.
    /// </summary>
    public static PngImage Bake(Material? material, Texture? paint)
    {
        int side = paint?.Width ?? DefaultTextureSide;
        var main = material?.MainTexture;
        var tint = material?.Color ?? Color.White;
        var mainPixels = main?.GetPixels();
        var band = paint is null ? null : new Color[Math.Min(BandRows, side) * side];
        var whole = paint is RenderTexture ? null : paint?.GetPixels();
        int bandStart = 0;
        var rgba = new byte[side * side * 4];
        for (int y = 0; y < side; y++)
        {
            if (paint is not null && (y == 0 || y - bandStart >= BandRows))
            {
                bandStart = y;
                ReadRows(paint, whole, y, Math.Min(BandRows, side - y), band!);
            }

            float v = (y + 0.5f) / side;
            int row = (side - 1 - y) * side * 4;
            for (int x = 0; x < side; x++)
            {
                float u = (x + 0.5f) / side;
                var c = (main is null ? Color.White : Sample(mainPixels!, main.Width, main.Height, u, v)) * tint;
                if (band is not null)
                {
                    var p = band[((y - bandStart) * side) + x];
                    c = Color.Lerp(c, p, Math.Clamp(p.A, 0f, 1f));
                }

                var (r, g, b, _) = c.ToBytes();
                int o = row + (x * 4);
                rgba[o] = r;
                rgba[o + 1] = g;
                rgba[o + 2] = b;
                rgba[o + 3] = 255;
            }
        }

        return new PngImage(side, side, rgba);
    }

    private static void ReadRows(Texture paint, Color[]? whole, int y, int rows, Color[] into)
    {
        if (whole is not null)
        {
            Array.Copy(whole, y * paint.Width, into, 0, rows * paint.Width);
            return;
        }

        Graphics.ReadPixels((RenderTexture)paint, new TexelRect(0, y, paint.Width, rows), into);
    }

    // Bilinear and repeating, as the clay's sampler reads it.
    private static Color Sample(Color[] pixels, int width, int height, float u, float v)
    {
        float fx = (u * width) - 0.5f, fy = (v * height) - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        Color At(int x, int y) => pixels[(Wrap(y, height) * width) + Wrap(x, width)];
        var bottom = Color.Lerp(At(x0, y0), At(x0 + 1, y0), tx);
        var top = Color.Lerp(At(x0, y0 + 1), At(x0 + 1, y0 + 1), tx);
        return Color.Lerp(bottom, top, ty);
    }

    private static int Wrap(int i, int n) => ((i % n) + n) % n;
}
