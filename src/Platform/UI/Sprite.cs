using Claywheel.Platform.Core;

namespace Claywheel.Platform.UI;

/// <summary>
/// A picture made from pixels (the game draws its icons procedurally). Rows run bottom to top; changing the pixels
/// bumps <see cref="Version"/> so a drawn copy is refreshed.
/// </summary>
public sealed class Sprite
{
    private Color[] pixels;

    private Sprite(string name, int width, int height, Color[] pixels)
    {
        Name = name;
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Smooth (bilinear) sampling when scaled; off gives hard pixel edges.</summary>
    public bool Smooth { get; set; } = true;

    public int Version { get; private set; }

    public ReadOnlySpan<Color> Pixels => pixels;

    /// <summary>A sprite of <paramref name="width"/> × <paramref name="height"/> pixels, bottom row first.</summary>
    public static Sprite Create(string name, int width, int height, Color[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (width < 1 || height < 1 || pixels.Length != width * height)
        {
            throw new ArgumentException($"Sprite '{name}' needs {Math.Max(1, width) * Math.Max(1, height)} pixels for {width} × {height}, got {pixels.Length}.", nameof(pixels));
        }

        return new Sprite(name ?? "", width, height, (Color[])pixels.Clone());
    }

    /// <summary>A sprite painted by <paramref name="paint"/>(x, y) for every pixel.</summary>
    public static Sprite Create(string name, int width, int height, Func<int, int, Color> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        if (width < 1 || height < 1)
        {
            throw new ArgumentException($"Sprite '{name}' needs a size of at least 1 × 1, got {width} × {height}.", nameof(width));
        }

        var p = new Color[width * height];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                p[(y * width) + x] = paint(x, y);
            }
        }

        return new Sprite(name ?? "", width, height, p);
    }

    public Color GetPixel(int x, int y) => pixels[(Math.Clamp(y, 0, Height - 1) * Width) + Math.Clamp(x, 0, Width - 1)];

    public void SetPixels(Color[] newPixels)
    {
        ArgumentNullException.ThrowIfNull(newPixels);
        if (newPixels.Length != pixels.Length)
        {
            throw new ArgumentException($"Sprite '{Name}' holds {pixels.Length} pixels, got {newPixels.Length}.", nameof(newPixels));
        }

        pixels = (Color[])newPixels.Clone();
        Version++;
    }

    public override string ToString() => $"{Name} ({Width} × {Height})";
}
