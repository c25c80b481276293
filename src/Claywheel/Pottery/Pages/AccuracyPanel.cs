/*
 * Builds the play page's accuracy panel from code and returns the parts that other builders need.
 * One root rectangle at the bottom of the page holds a shadow and a card, and the card holds the
 * title, bar, percentage and stars. PrecisionUI sits on the root and is given the bar, the
 * percentage and the stars, while the title has a typing component of its own. Texts start empty,
 * and the root is switched off last.
 */
using System.Numerics;
using Claywheel.Game;
using Claywheel.Look;
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;
using Claywheel.Precision;

namespace Claywheel.Pottery.Pages;

/// <summary>The accuracy panel of the play page: a title that types itself, the bar, the percentage and its stars. Hidden until shown.</summary>
internal static class AccuracyPanel
{
    public sealed record Parts(PrecisionUI Panel, Image Bar, Text Percent, AnimateTextIn Title, StarRow Stars);

    /// <summary>
    /// Size and place are shared by the track and the bar, so the filled part lies exactly over its
    /// track.
    /// </summary>
    private static readonly Vector2 BarSize = new(700f, 64f);
    private static readonly Vector2 BarAt = new(0f, 15f);

    public static Parts Build(Transform page)
    {
        var root = UIBuilder.CreateRect(page, "Accuracy panel", new Vector2(0f, 330f), new Vector2(860f, 400f), PageKit.Bottom);
        // Made before the card and 16 units lower at the same size, so only a strip along the
        // card's bottom edge shows.
        PageKit.Panel(root.Transform, "Shadow", new Vector2(0f, -16f), new Vector2(860f, 400f), Palette.Shadow, 60f);
        var card = PageKit.Panel(root.Transform, "Card", Vector2.Zero, new Vector2(860f, 400f), Palette.White, 60f).Transform;

        var title = PageKit.Label(card, "Title", "", 84f, Palette.ClayDark, new Vector2(0f, 125f), new Vector2(800f, 110f));
        var typing = title.SceneObject.AddComponent<AnimateTextIn>();
        typing.text = title;

        PageKit.Pill(card, "Track", BarAt, BarSize, Palette.Sand);
        var bar = UIBuilder.CreateFilledImage(card, "Bar", BarAt, BarSize, Palette.Green, FillMethod.Horizontal);
        // Half of the height of 64 is 32, which rounds the ends fully; it follows BarSize if that
        // changes.
        bar.CornerRadius = BarSize.Y * 0.5f;
        bar.RaycastTarget = false;

        var percent = PageKit.Label(card, "Percent", "", 96f, Palette.Ink, new Vector2(-190f, -110f), new Vector2(340f, 120f));
        var stars = StarStrip.Build(card, "Stars", new Vector2(170f, -110f), 104f);

        var panel = root.SceneObject.AddComponent<PrecisionUI>();
        panel.precisionBar = bar;
        panel.precisionText = percent;
        panel.stars = stars;
        // Switches off the object that PrecisionUI itself sits on, so the panel has to be
        // activated from elsewhere.
        root.SceneObject.SetActive(false);
        return new Parts(panel, bar, percent, typing, stars);
    }
}
