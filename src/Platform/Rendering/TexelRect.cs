namespace Claywheel.Platform.Rendering;

/// <summary>
/// A rectangle of whole texels of a texture, counted from its bottom-left texel as the pixels are: the part of a
/// render texture a scissored draw may change, or the part to read back.
/// </summary>
public readonly record struct TexelRect(int X, int Y, int Width, int Height)
{
    public static TexelRect Empty => default;

    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>One past the rightmost column.</summary>
    public int Right => X + Width;

    /// <summary>One past the topmost row.</summary>
    public int Top => Y + Height;

    public int Area => IsEmpty ? 0 : Width * Height;

    /// <summary>The whole of a <paramref name="width"/> × <paramref name="height"/> texture.</summary>
    public static TexelRect Whole(int width, int height) => new(0, 0, width, height);

    /// <summary>The texels from column <paramref name="x0"/> and row <paramref name="y0"/> to <paramref name="x1"/>, <paramref name="y1"/>, both included.</summary>
    public static TexelRect FromCorners(int x0, int y0, int x1, int y1) => new(x0, y0, x1 - x0 + 1, y1 - y0 + 1);

    /// <summary>The smallest rectangle holding both; an empty one adds nothing.</summary>
    public TexelRect Union(TexelRect other)
    {
        if (other.IsEmpty)
        {
            return this;
        }

        if (IsEmpty)
        {
            return other;
        }

        int x = Math.Min(X, other.X);
        int y = Math.Min(Y, other.Y);
        return new TexelRect(x, y, Math.Max(Right, other.Right) - x, Math.Max(Top, other.Top) - y);
    }

    /// <summary>The texels both hold (empty when they do not meet).</summary>
    public TexelRect Intersect(TexelRect other)
    {
        int x = Math.Max(X, other.X);
        int y = Math.Max(Y, other.Y);
        int right = Math.Min(Right, other.Right);
        int top = Math.Min(Top, other.Top);
        return right > x && top > y ? new TexelRect(x, y, right - x, top - y) : Empty;
    }

    /// <summary><paramref name="texels"/> more on every side (an empty rectangle stays empty).</summary>
    public TexelRect Grow(int texels) => IsEmpty ? this : new TexelRect(X - texels, Y - texels, Width + (2 * texels), Height + (2 * texels));

    /// <summary>Whether the two share a texel or touch along a side.</summary>
    public bool Touches(TexelRect other) =>
        !IsEmpty && !other.IsEmpty && X <= other.Right && other.X <= Right && Y <= other.Top && other.Y <= Top;
}
