using System.Numerics;
using Claywheel.Platform.Rendering.Gpu;

namespace Claywheel.Platform.Rendering.Software;

/// <summary>
/// ExtendIslands.glsl on the CPU: a full-target copy of the mask in which texels outside the UV islands take the
/// nearest painted texel inside one, looking up to a few steps of <c>_OffsetUV</c> texels away.
/// </summary>
internal sealed class CpuExtendIslands : CpuShader
{
    private static readonly int MainTex = Shader.PropertyToID("_MainTex");
    private static readonly int Islands = Shader.PropertyToID("_UVIslands");
    private static readonly int Offset = Shader.PropertyToID("_OffsetUV");

    // Tiles of the mask holding paint: the search around a texel far from every such tile can only come back empty.
    private const int Tile = 8;

    private bool[] paintedTiles = [];
    private int tilesX;
    private int tilesY;
    private CpuSampler mask;
    private CpuSampler islands;
    private float offset;
    private int reach;

    public override int VaryingCount => 1;

    public override bool FullTargetOnly => true;

    public override void Bind(Material material, in Matrix4x4 model, in FrameUniforms frame, Texture? mainTexture)
    {
        mask = Sampler(material, MainTex, mainTexture);
        islands = Sampler(material, Islands, null);
        float o = material.GetFloat(Offset);
        offset = float.IsFinite(o) ? o : 0f;
        float far = MathF.Min(MathF.Abs(offset) * PaintMath.IslandSearchSteps * 1.5f, Math.Max(mask.Width, mask.Height));
        reach = (int)MathF.Ceiling(far) + 1;
        MarkPaintedTiles(mainTexture ?? material.GetTexture(MainTex));
    }

    public override Vector4 Vertex(in VertexInput input, Span<Vector4> varyings) => CpuBlit.FullTarget(input, varyings);

    public override bool Fragment(ReadOnlySpan<Vector4> varyings, out Vector4 result)
    {
        var uv = new Vector2(varyings[0].X, varyings[0].Y);
        var here = mask.Sample(uv);
        if (islands.Sample(uv).W > 0.5f)
        {
            result = here;
            return true;
        }

        if (!PaintNear(uv))
        {
            result = here;
            return true;
        }

        var texel = new Vector2(offset / mask.Width, offset / mask.Height);
        for (int step = 1; step <= PaintMath.IslandSearchSteps; step++)
        {
            foreach (var direction in PaintMath.IslandDirections)
            {
                var p = uv + (direction * texel * step);
                var c = mask.Sample(p);
                if (c.W > 0f && islands.Sample(p).W > 0.5f)
                {
                    result = c;
                    return true;
                }
            }
        }

        result = here;
        return true;
    }

    private void MarkPaintedTiles(Texture? texture)
    {
        tilesX = (mask.Width + Tile - 1) / Tile;
        tilesY = (mask.Height + Tile - 1) / Tile;
        if (paintedTiles.Length < tilesX * tilesY)
        {
            paintedTiles = new bool[tilesX * tilesY];
        }

        Array.Clear(paintedTiles);
        if (texture is not { IsDestroyed: false })
        {
            Array.Fill(paintedTiles, true);
            return;
        }

        // Only texels of the draw's area are filled, and each looks no further than the reach: tiles beyond stay unread.
        var pixels = texture.CpuPixels();
        var whole = TexelRect.Whole(mask.Width, mask.Height);
        var scan = TargetSize == (mask.Width, mask.Height) ? DrawArea.Grow(reach + Tile).Intersect(whole) : whole;

        for (int y = scan.Y; y < scan.Top; y++)
        {
            int row = y * mask.Width;
            int tileRow = (y / Tile) * tilesX;
            for (int x = scan.X; x < scan.Right; x++)
            {
                if (pixels[row + x].A > 0f)
                {
                    paintedTiles[tileRow + (x / Tile)] = true;
                }
            }
        }
    }

    /// <summary>Whether any painted texel lies within the search's reach (plus the filter's one texel) of <paramref name="uv"/>.</summary>
    private bool PaintNear(Vector2 uv)
    {
        int x = (int)MathF.Floor(uv.X * mask.Width);
        int y = (int)MathF.Floor(uv.Y * mask.Height);
        int x0 = Math.Max(0, (x - reach) / Tile);
        int x1 = Math.Min(tilesX - 1, Math.Max(0, x + reach) / Tile);
        int y0 = Math.Max(0, (y - reach) / Tile);
        int y1 = Math.Min(tilesY - 1, Math.Max(0, y + reach) / Tile);
        for (int ty = y0; ty <= y1; ty++)
        {
            for (int tx = x0; tx <= x1; tx++)
            {
                if (paintedTiles[(ty * tilesX) + tx])
                {
                    return true;
                }
            }
        }

        // A wrapping mask brings the far edge's paint near: only the tiles leave that case out safely.
        return mask.Repeats;
    }
}
