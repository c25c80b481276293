using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Platform.UI;

/// <summary>
/// A picture to draw: a rectangle of a texture (pixels counted from the bottom-left). Made from pixels (the game
/// draws its icons procedurally) it owns a <see cref="Texture2D"/> of its own; made from a texture it shows that
/// texture, which may be a <see cref="RenderTexture"/> that something draws into. Rows run bottom to top; changing
/// the pixels bumps <see cref="Version"/>.
/// </summary>
public sealed class Sprite
{
    private Sprite(string name, Texture texture, UIRect rect)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
    }

    public string Name { get; }

    /// <summary>The texture the picture lives on.</summary>
    public Texture Texture { get; }

    /// <summary>The part of <see cref="Texture"/> shown, in its pixels from the bottom-left corner.</summary>
    public UIRect Rect { get; }

    public int Width => Math.Max(1, (int)MathF.Round(Rect.Width));

    public int Height => Math.Max(1, (int)MathF.Round(Rect.Height));

    /// <summary>Smooth (bilinear) sampling when scaled; off gives hard pixel edges. Set on the texture, so shared.</summary>
    public bool Smooth
    {
        get => Texture.FilterMode != FilterMode.Point;
        set => Texture.FilterMode = value ? FilterMode.Bilinear : FilterMode.Point;
    }

    public int Version { get; private set; }

    /// <summary>The shown pixels, bottom row first.</summary>
    public ReadOnlySpan<Color> Pixels => CoversTexture ? Texture.CpuPixels() : CopyPixels();

    /// <summary>Whether the rectangle is the whole texture.</summary>
    internal bool CoversTexture => Rect == new UIRect(0, 0, Texture.Width, Texture.Height);

    /// <summary>A sprite of <paramref name="width"/> × <paramref name="height"/> pixels, bottom row first.</summary>
    public static Sprite Create(string name, int width, int height, Color[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (width < 1 || height < 1 || pixels.Length != width * height)
        {
            throw new ArgumentException($"Sprite '{name}' needs {Math.Max(1, width) * Math.Max(1, height)} pixels for {width} × {height}, got {pixels.Length}.", nameof(pixels));
        }

        var texture = NewTexture(name, width, height);
        texture.SetPixels(pixels);
        return new Sprite(name ?? "", texture, new UIRect(0, 0, width, height));
    }

    /// <summary>A sprite painted by <paramref name="paint"/>(x, y) for every pixel.</summary>
    public static Sprite Create(string name, int width, int height, Func<int, int, Color> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        if (width < 1 || height < 1)
        {
            throw new ArgumentException($"Sprite '{name}' needs a size of at least 1 × 1, got {width} × {height}.", nameof(width));
        }

        var texture = NewTexture(name, width, height);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                texture.SetPixel(x, y, paint(x, y));
            }
        }

        return new Sprite(name ?? "", texture, new UIRect(0, 0, width, height));
    }

    /// <summary>
    /// A sprite showing <paramref name="rect"/> of <paramref name="texture"/> (the whole texture when null); the
    /// rectangle is clipped to the texture.
    /// </summary>
    public static Sprite Create(Texture texture, UIRect? rect = null, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var r = rect ?? new UIRect(0, 0, texture.Width, texture.Height);
        float x0 = Math.Clamp(float.IsFinite(r.X) ? r.X : 0f, 0f, texture.Width - 1);
        float y0 = Math.Clamp(float.IsFinite(r.Y) ? r.Y : 0f, 0f, texture.Height - 1);
        float x1 = Math.Clamp(float.IsFinite(r.Max.X) ? r.Max.X : texture.Width, x0 + 1f, texture.Width);
        float y1 = Math.Clamp(float.IsFinite(r.Max.Y) ? r.Max.Y : texture.Height, y0 + 1f, texture.Height);
        return new Sprite(name ?? texture.Name, texture, new UIRect(x0, y0, x1 - x0, y1 - y0));
    }

    /// <summary>The rectangle in texture coordinates (0..1, v up).</summary>
    public UIRect UvRect => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    /// <summary>The pixel at (x, y) of the sprite; coordinates outside are clamped.</summary>
    public Color GetPixel(int x, int y) =>
        Texture.GetPixel(OriginX + Math.Clamp(x, 0, Width - 1), OriginY + Math.Clamp(y, 0, Height - 1));

    /// <summary>Replaces the sprite's pixels, bottom row first. Only a sprite on a <see cref="Texture2D"/> takes pixels.</summary>
    public void SetPixels(Color[] newPixels)
    {
        ArgumentNullException.ThrowIfNull(newPixels);
        if (Texture is not Texture2D texture)
        {
            throw new InvalidOperationException($"Sprite '{Name}' shows the render texture '{Texture.Name}'; draw into it instead of setting pixels.");
        }

        if (newPixels.Length != Width * Height)
        {
            throw new ArgumentException($"Sprite '{Name}' holds {Width * Height} pixels, got {newPixels.Length}.", nameof(newPixels));
        }

        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                texture.SetPixel(OriginX + x, OriginY + y, newPixels[(y * Width) + x]);
            }
        }

        texture.Apply();
        Version++;
    }

    public override string ToString() => $"{Name} ({Width} × {Height})";

    private int OriginX => (int)MathF.Round(Rect.X);

    private int OriginY => (int)MathF.Round(Rect.Y);

    private static Texture2D NewTexture(string? name, int width, int height)
    {
        // Clamped so a smooth edge does not pick up the opposite side of the picture.
        return new Texture2D(width, height, name ?? "Sprite") { WrapMode = TextureWrapMode.Clamp };
    }

    private Color[] CopyPixels()
    {
        var copy = new Color[Width * Height];
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                copy[(y * Width) + x] = GetPixel(x, y);
            }
        }

        return copy;
    }
}
