using System.Numerics;
using Claywheel.Painting;
using Claywheel.Platform.Core;
using Claywheel.Platform.Jobs;
using Claywheel.Platform.Rendering;

namespace Claywheel.Gallery;

/// <summary>Takes the pot standing on the wheel now: its shape as shown and its clay texture with the paint laid over it.</summary>
internal static class PotCapture
{
    /// <summary>Side of the kept texture when the clay has no paint textures to match.</summary>
    public const int DefaultTextureSide = 1024;

    // Rows of paint read back at a time: a band of the texture, not a whole copy of it (16 MB at 1024²) at the win.
    private const int BandRows = 64;

    private const int RowsPerBatch = 4;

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
        var rows = new BakeRows
        {
            Side = side,
            Main = main?.GetPixels(),
            MainWidth = main?.Width ?? 1,
            Across = TapsOver(side, main?.Width ?? 1),
            Up = TapsOver(side, main?.Height ?? 1),
            Tint = material?.Color ?? Color.White,
            Band = paint is null ? null : new Color[Math.Min(BandRows, side) * side],
            Rgba = new byte[side * side * 4],
        };
        if (paint is null)
        {
            rows.Schedule(side, RowsPerBatch).Complete();
            return new PngImage(side, side, rows.Rgba);
        }

        // The paint is read back here, a band at a time; the band's texels are mixed on the workers.
        var whole = paint is RenderTexture ? null : paint.GetPixels();
        for (int y = 0; y < side; y += BandRows)
        {
            int count = Math.Min(BandRows, side - y);
            ReadRows(paint, whole, y, count, rows.Band!);
            (rows with { BandStart = y }).Schedule(count, RowsPerBatch).Complete();
        }

        return new PngImage(side, side, rows.Rgba);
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

    // One row of the bake a call: the texture times the tint, the paint over it by its cover. Rows of the band when
    // there is paint, else of the whole picture.
    private readonly record struct BakeRows : IJobParallelFor
    {
        public int Side { get; init; }

        public Color[]? Main { get; init; }

        public int MainWidth { get; init; }

        public Taps Across { get; init; }

        public Taps Up { get; init; }

        public Color Tint { get; init; }

        public Color[]? Band { get; init; }

        public int BandStart { get; init; }

        public byte[] Rgba { get; init; }

        public void Execute(int index)
        {
            int y = BandStart + index;
            int row = (Side - 1 - y) * Side * 4;
            int below = Up.Low[y] * MainWidth, above = Up.High[y] * MainWidth;
            float ty = Up.Weight[y];
            for (int x = 0; x < Side; x++)
            {
                var c = Tint;
                if (Main is not null)
                {
                    // Bilinear and repeating, as the clay's sampler reads it.
                    int left = Across.Low[x], right = Across.High[x];
                    var bottom = Color.Lerp(Main[below + left], Main[below + right], Across.Weight[x]);
                    var top = Color.Lerp(Main[above + left], Main[above + right], Across.Weight[x]);
                    c = Color.Lerp(bottom, top, ty) * Tint;
                }

                if (Band is not null)
                {
                    var p = Band[(index * Side) + x];
                    c = Color.Lerp(c, p, Math.Clamp(p.A, 0f, 1f));
                }

                var (r, g, b, _) = c.ToBytes();
                int o = row + (x * 4);
                Rgba[o] = r;
                Rgba[o + 1] = g;
                Rgba[o + 2] = b;
                Rgba[o + 3] = 255;
            }
        }
    }

    // Where each of the bake's texels along one side falls between two texels of the clay's texture (repeating), and how far.
    private static Taps TapsOver(int texels, int size)
    {
        var taps = new Taps(new int[texels], new int[texels], new float[texels]);
        for (int i = 0; i < texels; i++)
        {
            float f = ((i + 0.5f) / texels * size) - 0.5f;
            int low = (int)MathF.Floor(f);
            taps.Low[i] = Wrap(low, size);
            taps.High[i] = Wrap(low + 1, size);
            taps.Weight[i] = f - low;
        }

        return taps;
    }

    private readonly record struct Taps(int[] Low, int[] High, float[] Weight);

    private static int Wrap(int i, int n) => ((i % n) + n) % n;
}
