using System.Numerics;
using Claywheel.Assets;
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;

namespace Claywheel.Levels;

/// <summary>
/// The picture of a target pot, painted from the same profile as its target plane: a lit, solid pot of clay with a
/// closed top, as the clay on the wheel can be made, standing on a soft shadow. Every picture uses one scale, so a
/// tall vase looks taller than a cup.
/// </summary>
internal static class TargetPicture
{
    public const int Width = 200;
    public const int Height = 240;

    /// <summary>Pixels per world unit: the tallest target fills the picture, with room for its top and its shadow.</summary>
    public const float Scale = Height / (TargetProfiles.MaxHeight + 0.2f);

    private const float BaseY = 16f;
    private static readonly Vector2 Light = Vector2.Normalize(new Vector2(-0.55f, 0.85f));

    public static Sprite Paint(string name, Vector2[] points, Color clay)
    {
        float top = points[^1].X;
        float rim = TargetProfiles.RadiusAt(points, top);
        float foot = points[0].Y;
        var pixels = new Color[Width * Height];
        for (int py = 0; py < Height; py++)
        {
            float h = (py + 0.5f - BaseY) / Scale;
            float r = TargetProfiles.RadiusAt(points, h);
            for (int px = 0; px < Width; px++)
            {
                float x = (px + 0.5f - (Width * 0.5f)) / Scale;
                var c = Shadow(x, h, foot);
                c = Over(c, Body(x, h, r, top, clay));
                c = Over(c, Lid(x, h, rim, top, clay));
                pixels[(py * Width) + px] = c;
            }
        }

        var sprite = Sprite.Create(name, Width, Height, pixels);
        SceneAssets.Own(sprite.Texture);
        sprite.Smooth = true;
        return sprite;
    }

    private static Color Shadow(float x, float h, float foot)
    {
        float e = ((x * x) / (foot * foot * 1.7f)) + ((h * h) / (0.07f * 0.07f));
        return new Color(0.2f, 0.1f, 0.05f, 0.3f * Math.Clamp(1f - e, 0f, 1f));
    }

    private static Color Body(float x, float h, float r, float top, Color clay)
    {
        float inside = MathF.Min(r - MathF.Abs(x), MathF.Min(h, top - h)) * Scale;
        float cover = Math.Clamp(inside + 0.5f, 0f, 1f);
        if (cover <= 0f)
        {
            return Color.Clear;
        }

        // A turned surface across: the normal leans from the viewer towards the sides.
        float n = Math.Clamp(x / r, -1f, 1f);
        float facing = MathF.Sqrt(1f - (n * n));
        float diffuse = MathF.Max(0f, (n * Light.X) + (facing * Light.Y));
        float highlight = MathF.Pow(MathF.Max(0f, 1f - MathF.Abs(n + 0.38f) * 3.2f), 3f) * 0.22f;
        float rings = 0.97f + (0.03f * MathF.Sin(h * 70f));
        float edge = Math.Clamp(1f - ((r - MathF.Abs(x)) * Scale / 3f), 0f, 1f);
        float k = ((0.42f + (0.7f * diffuse)) * rings) * (1f - (0.35f * edge));
        return new Color(Math.Min(1f, (clay.R * k) + highlight), Math.Min(1f, (clay.G * k) + highlight), Math.Min(1f, (clay.B * k) + highlight), cover);
    }

    // The closed top seen a little from above, as the lump's own: a lit disc, its far edge a touch darker.
    private static Color Lid(float x, float h, float rim, float top, Color clay)
    {
        float a = rim, b = rim * 0.22f;
        float e = MathF.Sqrt(((x * x) / (a * a)) + (((h - top) * (h - top)) / (b * b)));
        float px = (1f - e) * b * Scale;
        float cover = Math.Clamp(px + 0.5f, 0f, 1f);
        if (cover <= 0f)
        {
            return Color.Clear;
        }

        float far = Math.Clamp((h - top) / b, 0f, 1f);
        float k = 1.08f - (0.12f * far) - (0.1f * Math.Clamp(1f - (px / 2f), 0f, 1f));
        return new Color(Math.Min(1f, clay.R * k), Math.Min(1f, clay.G * k), Math.Min(1f, clay.B * k), cover);
    }

    private static Color Over(Color under, Color over)
    {
        float a = over.A + (under.A * (1f - over.A));
        if (a <= 0f)
        {
            return Color.Clear;
        }

        float k = under.A * (1f - over.A);
        return new Color(((over.R * over.A) + (under.R * k)) / a, ((over.G * over.A) + (under.G * k)) / a, ((over.B * over.A) + (under.B * k)) / a, a);
    }
}
