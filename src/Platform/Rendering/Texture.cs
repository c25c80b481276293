using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering.Gpu;

namespace Claywheel.Platform.Rendering;

/// <summary>
/// A picture on the GPU with a CPU copy of its pixels (rows bottom to top, RGBA floats; on a GPU a texture made from
/// pixels keeps them as the 8-bit texels the GPU holds, which is what reading them back gives). Headless runs keep
/// only the CPU copy.
/// </summary>
public abstract class Texture : EngineObject
{
    private FilterMode filterMode = FilterMode.Bilinear;
    private TextureWrapMode wrapMode = TextureWrapMode.Repeat;
    private Color[]? pixels;

    // The CPU copy as the 8-bit texels last sent to the GPU, in place of the float copy (a quarter of its size).
    private byte[]? packed;

    protected Texture(int width, int height)
    {
        if (width < 1 || height < 1 || width > 16384 || height > 16384)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture is 1 to 16384 pixels on each side, not {width} × {height}.");
        }

        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    public FilterMode FilterMode
    {
        get => filterMode;
        set
        {
            filterMode = value;
            SamplerDirty = true;
        }
    }

    public TextureWrapMode WrapMode
    {
        get => wrapMode;
        set
        {
            wrapMode = value;
            SamplerDirty = true;
        }
    }

    /// <summary>
    /// The CPU copy, made on first use: a render texture that only the GPU draws and samples never needs one, which
    /// spares the window the CPU copies of the paint textures.
    /// </summary>
    internal Color[] Pixels => pixels ??= Unpack(forget: true);

    /// <summary>The CPU copy for a caller about to overwrite every pixel: a kept copy is not unpacked first.</summary>
    internal Color[] PixelsToOverwrite()
    {
        packed = null;
        return Pixels;
    }

    /// <summary>Whether the CPU copy has been made.</summary>
    internal bool HasCpuPixels => pixels is not null || packed is not null;

    /// <summary>The copy the device holds (a GPU texture in a window, a tracked handle headless).</summary>
    internal IGpuResource? Gpu { get; set; }

    internal bool SamplerDirty { get; set; } = true;

    /// <summary>The pixel at (x, y), y counted from the bottom row; coordinates outside are clamped.</summary>
    public virtual Color GetPixel(int x, int y)
    {
        int i = (Math.Clamp(y, 0, Height - 1) * Width) + Math.Clamp(x, 0, Width - 1);
        return pixels is null && packed is { } b ? Color.FromBytes(b[i * 4], b[(i * 4) + 1], b[(i * 4) + 2], b[(i * 4) + 3]) : CpuPixels()[i];
    }

    /// <summary>Every pixel, bottom row first.</summary>
    public virtual Color[] GetPixels() => pixels is null && packed is not null ? Unpack(forget: false) : (Color[])CpuPixels().Clone();

    /// <summary>Releases the GPU copy; the texture must not be used afterwards.</summary>
    public virtual void Release()
    {
        Gpu?.Release();
        Gpu = null;
        IsDestroyed = true;
    }

    protected internal override void ReleaseAsset() => Release();

    /// <summary>The CPU pixels, brought up to date from the GPU where the GPU holds the newer picture.</summary>
    internal virtual Color[] CpuPixels() => Pixels;

    /// <summary>The CPU copy as 8-bit RGBA texels, bottom row first: what a GPU copy is made from.</summary>
    internal byte[] Texels()
    {
        if (pixels is null && packed is { } kept)
        {
            return kept;
        }

        var src = Pixels;
        var bytes = new byte[src.Length * 4];
        for (int i = 0; i < src.Length; i++)
        {
            (bytes[i * 4], bytes[(i * 4) + 1], bytes[(i * 4) + 2], bytes[(i * 4) + 3]) = src[i].ToBytes();
        }

        return bytes;
    }

    /// <summary>
    /// Once <paramref name="texels"/> (from <see cref="Texels"/>) are on the GPU, the CPU copy is kept as them alone:
    /// the float copy is four times their size, and the GPU samples no more than those 8 bits.
    /// </summary>
    internal void Pack(byte[] texels)
    {
        packed = texels;
        pixels = null;
    }

    private Color[] Unpack(bool forget)
    {
        var into = new Color[Width * Height];
        if (packed is { } b)
        {
            for (int i = 0; i < into.Length; i++)
            {
                into[i] = Color.FromBytes(b[i * 4], b[(i * 4) + 1], b[(i * 4) + 2], b[(i * 4) + 3]);
            }

            if (forget)
            {
                packed = null;
            }
        }

        return into;
    }
}
