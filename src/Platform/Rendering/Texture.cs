using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering.Gpu;

namespace Claywheel.Platform.Rendering;

/// <summary>
/// A picture on the GPU with a CPU copy of its pixels (rows bottom to top, RGBA floats). Headless runs keep only the
/// CPU copy.
/// </summary>
public abstract class Texture : EngineObject
{
    private FilterMode filterMode = FilterMode.Bilinear;
    private TextureWrapMode wrapMode = TextureWrapMode.Repeat;
    private Color[]? pixels;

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
    internal Color[] Pixels => pixels ??= new Color[Width * Height];

    /// <summary>Whether the CPU copy has been made.</summary>
    internal bool HasCpuPixels => pixels is not null;

    /// <summary>The copy the device holds (a GPU texture in a window, a tracked handle headless).</summary>
    internal IGpuResource? Gpu { get; set; }

    internal bool SamplerDirty { get; set; } = true;

    /// <summary>The pixel at (x, y), y counted from the bottom row; coordinates outside are clamped.</summary>
    public virtual Color GetPixel(int x, int y) => CpuPixels()[(Math.Clamp(y, 0, Height - 1) * Width) + Math.Clamp(x, 0, Width - 1)];

    /// <summary>Every pixel, bottom row first.</summary>
    public virtual Color[] GetPixels() => (Color[])CpuPixels().Clone();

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
}
