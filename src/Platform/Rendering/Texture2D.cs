using Claywheel.Platform.Core;

namespace Claywheel.Platform.Rendering;

/// <summary>A texture made from pixels; changes reach the GPU on <see cref="Apply"/>.</summary>
public sealed class Texture2D : Texture
{
    public Texture2D(int width, int height, string name = "Texture")
        : base(width, height)
    {
        Name = name;
    }

    /// <summary>A 1 × 1 texture of one colour.</summary>
    public static Texture2D Solid(Color color, string name = "Solid")
    {
        var t = new Texture2D(1, 1, name);
        t.SetPixel(0, 0, color);
        t.Apply();
        return t;
    }

    /// <summary>Set when pixels changed and <see cref="Apply"/> was called; the renderer uploads and clears it.</summary>
    internal bool UploadPending { get; set; } = true;

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height)
        {
            Pixels[(y * Width) + x] = color;
        }
    }

    /// <summary>Replaces every pixel, bottom row first; the count must be width × height.</summary>
    public void SetPixels(ReadOnlySpan<Color> pixels)
    {
        if (pixels.Length != Pixels.Length)
        {
            throw new ArgumentException($"'{Name}' is {Width} × {Height} and needs {Pixels.Length} pixels, got {pixels.Length}.", nameof(pixels));
        }

        pixels.CopyTo(PixelsToOverwrite());
    }

    public void SetPixels(Color[] pixels) => SetPixels((ReadOnlySpan<Color>)pixels);

    /// <summary>
    /// Replaces every pixel with 8-bit RGBA texels, four bytes a pixel, bottom row first, and sends them to the GPU
    /// before the next draw. The texture keeps <paramref name="rgba"/> as its copy (no float copy is made until a
    /// pixel is set or a headless draw samples it), so the caller must not change the array afterwards.
    /// </summary>
    public void LoadRawTextureData(byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != Width * Height * 4)
        {
            throw new ArgumentException($"'{Name}' is {Width} × {Height} and needs {Width * Height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        }

        Pack(rgba);
        UploadPending = true;
    }

    /// <summary>Sends the pixels to the GPU before the next draw.</summary>
    public void Apply()
    {
        UploadPending = true;

        // On a GPU the 8-bit texels are all that is ever drawn: a texture not drawn for a while (another level's
        // clay, a hidden panel's icon) need not hold its float copy meanwhile.
        if (Graphics.IsHardware)
        {
            Pack(Texels());
        }
    }
}
