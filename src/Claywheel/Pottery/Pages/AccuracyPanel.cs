using System.Numerics;
using Claywheel.Look;
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;
using Claywheel.Precision;

namespace Claywheel.Pottery.Pages;

/// <summary>The accuracy panel of the play page: a title that types itself, the bar and the percentage. Hidden until shown.</summary>
internal static class AccuracyPanel
{
    public sealed record Parts(PrecisionUI Panel, Image Bar, Text Percent, AnimateTextIn Title);

    private static readonly Vector2 BarSize = new(700f, 64f);

    public static Parts Build(Transform page)
    {
        var root = UIBuilder.CreateRect(page, "Accuracy panel", new Vector2(0f, 330f), new Vector2(860f, 400f), PageKit.Bottom);
        PageKit.Panel(root.Transform, "Shadow", new Vector2(0f, -16f), new Vector2(860f, 400f), Palette.Shadow, 60f);
        var card = PageKit.Panel(root.Transform, "Card", Vector2.Zero, new Vector2(860f, 400f), Palette.White, 60f).Transform;

        var title = PageKit.Label(card, "Title", "", 84f, Palette.ClayDark, new Vector2(0f, 120f), new Vector2(800f, 110f));
        var typing = title.SceneObject.AddComponent<AnimateTextIn>();
        typing.text = title;

        PageKit.Pill(card, "Track", new Vector2(0f, 0f), BarSize, Palette.Sand);
        var bar = UIBuilder.CreateFilledImage(card, "Bar", Vector2.Zero, BarSize, Palette.Green, FillMethod.Horizontal);
        bar.CornerRadius = BarSize.Y * 0.5f;
        bar.RaycastTarget = false;

        var percent = PageKit.Label(card, "Percent", "", 96f, Palette.Ink, new Vector2(0f, -115f), new Vector2(500f, 120f));

        var panel = root.SceneObject.AddComponent<PrecisionUI>();
        panel.precisionBar = bar;
        panel.precisionText = percent;
        root.SceneObject.SetActive(false);
        return new Parts(panel, bar, percent, typing);
    }
}
