using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;

namespace Claywheel.Assets;

/// <summary>
/// The icons, painted once per engine from distance functions into white masks that an image tints (the engine keeps
/// them, so a scene reload reuses them and they go with the engine). Coordinates run from −1 to 1 across the icon,
/// y up (sprites store their bottom row first).
/// </summary>
internal static class Icons
{
    private const int Size = 128;

    public static Sprite Disc => Mask("disc", p => Circle(p, 0.96f));

    public static Sprite Ring => Mask("ring", p => MathF.Abs(Circle(p, 0.8f)) - 0.1f);

    public static Sprite Gear => Mask("gear", GearShape);

    public static Sprite SoundOn => Mask("sound-on", p => MathF.Min(Speaker(p), Waves(p)));

    public static Sprite SoundOff => Mask("sound-off", p => MathF.Min(Speaker(p), Cross(p - new Vector2(0.5f, 0f), 0.28f)));

    public static Sprite Vibration => Mask("vibration", VibrationShape);

    public static Sprite Slash => Mask("slash", p => Segment(p, new Vector2(-0.72f, -0.72f), new Vector2(0.72f, 0.72f)) - 0.1f);

    public static Sprite Restart => Mask("restart", RestartShape);

    public static Sprite Pot => Mask("pot", PotShape);

    /// <summary>A pointing hand, the fingertip at the top centre.</summary>
    public static Sprite Pointer => Mask("pointer", p => MathF.Min(
        Segment(p, new Vector2(0f, 0.05f), new Vector2(0f, 0.8f)) - 0.17f,
        Box(p - new Vector2(0.12f, -0.45f), new Vector2(0.42f, 0.4f), 0.22f)));

    public static Sprite Star => Mask("star", p => StarShape(p) - 0.05f);

    public static Sprite Close => Mask("close", p => Cross(p, 0.42f) - 0.04f);

    public static Sprite Coin => Mask("coin", p => MathF.Max(Circle(p, 0.96f), -(MathF.Abs(Circle(p, 0.64f)) - 0.07f)));

    internal static Sprite Mask(string name, Func<Vector2, float> distance)
    {
        var cache = (Engine.Current ?? throw new InvalidOperationException("Icons are painted for a running engine.")).Local<IconCache>().Sprites;
        if (cache.TryGetValue(name, out var cached))
        {
            return cached;
        }

        const float PixelsPerUnit = Size / 2f;
        var sprite = Sprite.Create(name, Size, Size, (x, y) =>
        {
            var p = new Vector2(((x + 0.5f) / PixelsPerUnit) - 1f, ((y + 0.5f) / PixelsPerUnit) - 1f);
            float coverage = Math.Clamp(0.5f - (distance(p) * PixelsPerUnit), 0f, 1f);
            return new Color(1f, 1f, 1f, coverage);
        });
        cache[name] = sprite;
        return sprite;
    }

    internal static float Circle(Vector2 p, float r) => p.Length() - r;

    internal static float Box(Vector2 p, Vector2 half, float radius = 0f)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    internal static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return (p - (a + (ab * t))).Length();
    }

    private static float Cross(Vector2 p, float arm) => MathF.Min(
        Segment(p, new Vector2(-arm, -arm), new Vector2(arm, arm)),
        Segment(p, new Vector2(-arm, arm), new Vector2(arm, -arm))) - 0.09f;

    private static float GearShape(Vector2 p)
    {
        float angle = MathF.Atan2(p.Y, p.X);
        // Eight flat-topped teeth: a clipped cosine gives their plateaus and slopes.
        float teeth = Math.Clamp(MathF.Cos(angle * 8f) * 2.2f, -1f, 1f);
        float outer = p.Length() - (0.7f + (0.14f * teeth));
        return MathF.Max(outer * 0.8f, -Circle(p, 0.3f));
    }

    private static float Speaker(Vector2 p)
    {
        float body = Box(p - new Vector2(-0.55f, 0f), new Vector2(0.16f, 0.2f), 0.04f);
        // The cone widens to the right: a box whose half height grows with x.
        var c = p - new Vector2(-0.2f, 0f);
        float halfHeight = 0.2f + ((c.X + 0.22f) * 1.1f);
        float cone = MathF.Max(MathF.Abs(c.X) - 0.22f, MathF.Abs(c.Y) - halfHeight);
        return MathF.Min(body, cone);
    }

    private static float Waves(Vector2 p)
    {
        var c = p - new Vector2(0.08f, 0f);
        float arcs = MathF.Min(MathF.Abs(Circle(c, 0.38f)), MathF.Abs(Circle(c, 0.66f))) - 0.075f;
        // Only the right-hand part of each ring, within ±45°.
        float wedge = MathF.Abs(c.Y) - (c.X * 0.95f);
        return MathF.Max(arcs, wedge);
    }

    private static float VibrationShape(Vector2 p)
    {
        float phone = MathF.Abs(Box(p, new Vector2(0.26f, 0.5f), 0.1f)) - 0.07f;
        float screenButton = Circle(p - new Vector2(0f, -0.34f), 0.05f);
        var side = new Vector2(MathF.Abs(p.X), MathF.Abs(p.Y));
        float inner = Segment(side, new Vector2(0.5f, 0.22f), new Vector2(0.5f, -0.22f)) - 0.06f;
        float outer = Segment(side, new Vector2(0.72f, 0.13f), new Vector2(0.72f, -0.13f)) - 0.06f;
        return MathF.Min(MathF.Min(phone, screenButton), MathF.Min(inner, outer));
    }

    private static float PotShape(Vector2 p)
    {
        float belly = Circle(p - new Vector2(0f, -0.22f), 0.56f);
        float neck = Box(p - new Vector2(0f, 0.42f), new Vector2(0.2f, 0.2f));
        float rim = Box(p - new Vector2(0f, 0.66f), new Vector2(0.36f, 0.07f), 0.06f);
        float foot = -0.7f - p.Y;
        return MathF.Max(MathF.Min(MathF.Min(belly, neck), rim), foot);
    }

    // Five points up: the plane is folded into one tenth of the star, whose edge is then a single segment.
    private static float StarShape(Vector2 p)
    {
        var k1 = new Vector2(0.809017f, -0.587785f);
        var k2 = new Vector2(-k1.X, k1.Y);
        p.X = MathF.Abs(p.X);
        p -= 2f * MathF.Max(Vector2.Dot(k1, p), 0f) * k1;
        p -= 2f * MathF.Max(Vector2.Dot(k2, p), 0f) * k2;
        p.X = MathF.Abs(p.X);
        const float Radius = 0.84f;
        p.Y -= Radius;
        var edge = (0.42f * new Vector2(-k1.Y, k1.X)) - new Vector2(0f, 1f);
        float h = Math.Clamp(Vector2.Dot(p, edge) / edge.LengthSquared(), 0f, Radius);
        return (p - (edge * h)).Length() * MathF.Sign((p.Y * edge.X) - (p.X * edge.Y));
    }

    private static float RestartShape(Vector2 p)
    {
        float ring = MathF.Abs(Circle(p, 0.52f)) - 0.11f;
        // Leave a gap in the upper right where the arrow head sits.
        float angle = MathF.Atan2(p.Y, p.X);
        float gap = (angle > 0.15f && angle < 1.25f) ? 1f : -1f;
        float arc = MathF.Max(ring, gap * 0.05f);
        var tip = new Vector2(MathF.Cos(0.15f), MathF.Sin(0.15f)) * 0.52f;
        var q = p - tip;
        // A triangle pointing down along the circle's tangent at the gap's start.
        float head = MathF.Max(MathF.Max(q.Y - 0.02f, (-q.Y * 0.55f) + MathF.Abs(q.X) - 0.2f), -0.3f - q.Y);
        return MathF.Min(arc, head);
    }
}
