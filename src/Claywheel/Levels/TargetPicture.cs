using System.Numerics;
using Claywheel.Assets;
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;

namespace Claywheel.Levels;

/// <summary>
/// The picture of a target pot, painted from the same profile as its target plane: a lit pot of clay standing on a
/// soft shadow. A solid form has a closed top; a vessel shows its opening seen a little from above, dark inside its
/// rim, and its inside traced faintly through the wall, so the player sees how deep and how thick to make it. Every
/// picture uses one scale, so a tall vase looks taller than a cup.
/// </summary>
internal static class TargetPicture
{
    public const int Width = 200;
    public const int Height = 240;

    /// <summary>Pixels per world unit: the tallest target fills the picture, with room for its top and its shadow.</summary>
    public const float Scale = Height / (TargetProfiles.MaxHeight + 0.2f);

    private const float BaseY = 16f;
    private static readonly Vector2 Light = Vector2.Normalize(new Vector2(-0.55f, 0.85f));

    public static Sprite Paint(string name, Vector2[] points, Color clay, VesselOpening? opening = null)
    {
        float top = points[^1].X;
        float rim = TargetProfiles.RadiusAt(points, top);
        float foot = points[0].Y;
        float hole = opening is { } o ? TargetProfiles.InsideRadiusAt(points, o.Wall, top) : 0f;
        float floor = opening is { } f ? top - f.Depth : top;
        float floorRadius = opening is { } w ? TargetProfiles.InsideRadiusAt(points, w.Wall, floor) : 0f;
        var pixels = new Color[Width * Height];
        for (int py = 0; py < Height; py++)
        {
            float h = (py + 0.5f - BaseY) / Scale;
            float r = TargetProfiles.RadiusAt(points, h);
            float inside = opening is { } v && h >= floor && h <= top ? TargetProfiles.InsideRadiusAt(points, v.Wall, h) : -1f;
            for (int px = 0; px < Width; px++)
            {
                float x = (px + 0.5f - (Width * 0.5f)) / Scale;
                var c = Shadow(x, h, foot);
                c = Over(c, Body(x, h, r, top, clay));
                if (opening is not null)
                {
                    c = Over(c, InsideLine(x, h, inside, floor, floorRadius));
                }

                c = Over(c, Lid(x, h, rim, top, clay));
                if (opening is not null)
                {
                    c = Over(c, Hole(x, h, hole, top, clay));
                }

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

    // The opening inside the rim's top: the far side of the well catches a little light, the near side falls dark.
    private static Color Hole(float x, float h, float hole, float top, Color clay)
    {
        float a = hole, b = hole * 0.22f;
        if (a <= 0f)
        {
            return Color.Clear;
        }

        float e = MathF.Sqrt(((x * x) / (a * a)) + (((h - top) * (h - top)) / (b * b)));
        float cover = Math.Clamp(((1f - e) * b * Scale) + 0.5f, 0f, 1f);
        if (cover <= 0f)
        {
            return Color.Clear;
        }

        float far = Math.Clamp(((h - top) / b * 0.5f) + 0.5f, 0f, 1f);
        float k = 0.18f + (0.32f * far * far);
        return new Color(clay.R * k, clay.G * k, clay.B * k, cover);
    }

    // The inside seen through the wall: a faint dashed line down the inner wall and across the floor.
    private static Color InsideLine(float x, float h, float inside, float floor, float floorRadius)
    {
        const float Half = 0.7f, Dash = 5f;
        float ax = MathF.Abs(x);
        bool wall = inside >= 0f && MathF.Abs(ax - inside) * Scale < Half && ((int)(h * Scale / Dash) & 1) == 0;
        bool bottom = ax <= floorRadius && MathF.Abs(h - floor) * Scale < Half && ((int)(ax * Scale / Dash) & 1) == 0;
        if (!wall && !bottom)
        {
            return Color.Clear;
        }

        // A shade rather than a colour: it darkens the lit side and the shadowed side alike, so it reads on both.
        return new Color(0.12f, 0.06f, 0.03f, 0.45f);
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
