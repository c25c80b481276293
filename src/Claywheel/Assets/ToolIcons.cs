using System.Numerics;
using Claywheel.Clay;
using Claywheel.Platform.UI;

namespace Claywheel.Assets;

/// <summary>
/// The tool panels' icons, painted like the other icons: each blade's icon is the groove it cuts — a round, square or
/// diamond tip on a handle, drawn at the blade's size — and the brushes show their dab.
/// </summary>
internal static class ToolIcons
{
    /// <summary>The icon of a blade cutting <paramref name="profile"/>, its tip <paramref name="tip"/> (0..1) of the icon's half width.</summary>
    public static Sprite Blade(SharpenDeform.SharpenType profile, float tip) =>
        Icons.Mask($"blade-{profile}-{tip:0.00}", p => BladeShape(p, profile, tip));

    public static Sprite Dab(float radius) => Icons.Mask($"dab-{radius:0.00}", p => DabShape(p, radius));

    public static Sprite Sponge => Icons.Mask("sponge", SpongeShape);

    private static float BladeShape(Vector2 p, SharpenDeform.SharpenType profile, float tip)
    {
        // The tip points left, at the clay; the handle runs off to the right.
        var c = p - new Vector2(-0.35f, 0f);
        float head = profile switch
        {
            SharpenDeform.SharpenType.square => Icons.Box(c, new Vector2(tip), 0.03f),
            SharpenDeform.SharpenType.diamond => (MathF.Abs(c.X) + MathF.Abs(c.Y) - (tip * 1.3f)) * 0.7071f,
            _ => Icons.Circle(c, tip),
        };
        float shaft = Icons.Box(p - new Vector2(0.3f, 0f), new Vector2(0.62f, 0.09f), 0.06f);
        return MathF.Min(head, shaft);
    }

    private static float DabShape(Vector2 p, float radius)
    {
        // A soft blob with a little wobble, like a dab of glaze.
        float angle = MathF.Atan2(p.Y, p.X);
        return p.Length() - (radius * (1f + (0.06f * MathF.Sin(angle * 5f))));
    }

    private static float SpongeShape(Vector2 p)
    {
        float body = Icons.Box(p, new Vector2(0.6f, 0.42f), 0.22f);
        float holes = MathF.Min(
            MathF.Min(Icons.Circle(p - new Vector2(-0.25f, 0.12f), 0.09f), Icons.Circle(p - new Vector2(0.2f, -0.15f), 0.11f)),
            Icons.Circle(p - new Vector2(0.28f, 0.2f), 0.06f));
        return MathF.Max(body, -holes);
    }
}
