using System.Numerics;

namespace Claywheel.Platform.UI;

/// <summary>An axis-aligned rectangle: corner (x, y) at its minimum, width and height.</summary>
public readonly record struct UIRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    public static UIRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Inside or on the edge.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>The point at normalised coordinates (0, 0) = minimum, (1, 1) = maximum.</summary>
    public Vector2 PointAt(Vector2 normalized) => Min + (Size * normalized);

    /// <summary>Where <paramref name="p"/> lies in normalised coordinates; 0 along an empty side.</summary>
    public Vector2 Normalize(Vector2 p) => new(
        Width != 0f ? (p.X - X) / Width : 0f,
        Height != 0f ? (p.Y - Y) / Height : 0f);
}
