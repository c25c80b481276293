using System.Numerics;
using Claywheel.Platform.Core;

namespace Claywheel.Platform.Rendering.Software;

/// <summary>
/// Samples a texture as GL's <c>texture()</c> does for one level: texel centres at half-integers, bilinear or
/// nearest, clamped or repeated. An absent texture shows the shader's default colour.
/// </summary>
internal struct CpuSampler
{
    private Color[]? pixels;
    private int width;
    private int height;
    private bool bilinear;
    private bool repeat;
    private Vector4 fallback;

    public readonly int Width => width;

    public readonly int Height => height;

    public readonly bool Repeats => repeat;

    public static CpuSampler For(Texture? texture, Vector4 fallback)
    {
        var s = new CpuSampler { fallback = fallback, width = 1, height = 1 };
        if (texture is not null)
        {
            s.pixels = texture.CpuPixels();
            s.width = texture.Width;
            s.height = texture.Height;
            s.bilinear = texture.FilterMode != FilterMode.Point;
            s.repeat = texture.WrapMode == TextureWrapMode.Repeat;
        }

        return s;
    }

    public readonly Vector4 Sample(Vector2 uv)
    {
        if (pixels is null)
        {
            return fallback;
        }

        float x = (uv.X * width) - 0.5f;
        float y = (uv.Y * height) - 0.5f;
        if (!bilinear)
        {
            return Texel((int)MathF.Floor(x + 0.5f), (int)MathF.Floor(y + 0.5f));
        }

        float fx = MathF.Floor(x);
        float fy = MathF.Floor(y);
        float tx = x - fx;
        float ty = y - fy;
        int x0 = (int)fx;
        int y0 = (int)fy;

        // GPUs filter with 8 bits of sub-texel position: weights under half a step vanish there, and on texel
        // centres (every same-size copy) the four-texel blend is skipped.
        const float Step = 1f / 512f;
        if (tx < Step || tx > 1f - Step)
        {
            x0 += tx < Step ? 0 : 1;
            if (ty < Step || ty > 1f - Step)
            {
                return Texel(x0, y0 + (ty < Step ? 0 : 1));
            }

            return Vector4.Lerp(Texel(x0, y0), Texel(x0, y0 + 1), ty);
        }

        var bottom = Vector4.Lerp(Texel(x0, y0), Texel(x0 + 1, y0), tx);
        var top = Vector4.Lerp(Texel(x0, y0 + 1), Texel(x0 + 1, y0 + 1), tx);
        return Vector4.Lerp(bottom, top, ty);
    }

    private readonly Vector4 Texel(int x, int y)
    {
        if (repeat)
        {
            x = ((x % width) + width) % width;
            y = ((y % height) + height) % height;
        }
        else
        {
            x = Math.Clamp(x, 0, width - 1);
            y = Math.Clamp(y, 0, height - 1);
        }

        return pixels![(y * width) + x];
    }
}
