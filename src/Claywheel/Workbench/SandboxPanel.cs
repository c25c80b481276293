/*
 * Builds a fresh canvas on every call, passes presses and switch changes to the caller's two
 * callbacks, and keeps no state beyond the controls it returns.
 */
using System.Numerics;
using Claywheel.Look;
using Claywheel.Platform.UI;

namespace Claywheel.Workbench;

/// <summary>The workbench's controls on a glass card at the bottom: the saw's Cut button and the smoothing switch.</summary>
internal static class SandboxPanel
{
    public static (Toggle Smooth, Button Cut) Build(Action cut, Action<bool> smooth)
    {
        var canvas = UIBuilder.CreateCanvas("Sandbox Panel", sortingOrder: 10);
        var card = PageKit.Panel(canvas.Transform, "Card", new Vector2(0f, 40f), new Vector2(1000f, 230f), Palette.Glass, 56f, PageKit.Bottom).Transform;
        var button = PageKit.ChunkyButton(card, "Cut Button", "Cut", new Vector2(56f, 0f), new Vector2(320f, 130f), Palette.Orange, Palette.OrangeShade, cut, 60f, new Vector2(0f, 0.5f));
        // The pivot sits on the button's left edge, so the 56 offset is the gap to the card's
        // edge, not to the button's centre.
        button.RectTransform.Pivot = new Vector2(0f, 0.5f);
        PageKit.Label(card, "Smooth Label", "Smoothed", 56f, Palette.White, new Vector2(-190f, 0f), new Vector2(330f, 110f), TextAnchor.MiddleRight, new Vector2(1f, 0.5f), outline: 3f)
            .RectTransform.Pivot = new Vector2(1f, 0.5f);
        // Spans 56 to 166 in from the right edge, leaving 24 before the label, which ends at 190.
        var toggle = UIBuilder.CreateToggle(card, "Smooth Toggle", new Vector2(-56f, 0f), new Vector2(110f), Palette.Cream, Palette.Green, false, new Vector2(1f, 0.5f));
        toggle.RectTransform.Pivot = new Vector2(1f, 0.5f);
        // Attached after creation, so smooth hears only later changes; the caller's starting state
        // must already match the switch.
        toggle.OnValueChanged.AddListener(on => smooth(on));
        return (toggle, button);
    }
}
