/*
 * Checks how UI rectangles turn into screen pixels: the canvas scale, anchors, pivots, nested
 * transforms and edge offsets. Each test first builds a headless UiScene, since CreateCanvas is
 * handed no engine, then lays out rectangles in UI units and compares their ScreenRect with pixels
 * worked out by hand. The default 540 × 960 screen gives a scale of 0.5, so the expected pixel
 * numbers are half the UI numbers. Screen y grows upwards throughout.
 */
using System.Numerics;
using Claywheel.Platform.UI;

namespace Claywheel.Platform.Tests.UI;

public class LayoutTests
{
    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(800, 960, 0.5f)] // wider than portrait: the height limits, the page grows sideways
    [InlineData(540, 1200, 0.5f)] // taller: the width limits
    public void A_root_canvas_fits_the_reference_resolution_into_the_window(int w, int h, float scale)
    {
        using var ui = new UiScene(w, h);
        var canvas = UIBuilder.CreateCanvas("Page");

        var rect = canvas.RectTransform.ScreenRect;

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(new UIRect(0, 0, w, h), Round(rect));
        // Size is in UI units, so it grows as the scale shrinks: 800 × 960 at 0.5 gives a page of
        // 1600 × 1920.
        Assert.Equal(new Vector2(w, h) / scale, canvas.RectTransform.Size);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(800, 960)]
    public void Anchors_and_pivot_place_elements_relative_to_the_page_edges(int w, int h)
    {
        using var ui = new UiScene(w, h);
        var canvas = UIBuilder.CreateCanvas("Page");
        // No pivot is passed, and the expected left edge of 10 holds only if the pivot follows the
        // anchor; a centred pivot would put it at 10 - 50 = -40.
        var topLeft = UIBuilder.CreateRect(canvas.Transform, "TopLeft", new Vector2(20, -30), new Vector2(200, 100), anchor: new Vector2(0, 1));
        var bottomRight = UIBuilder.CreateRect(canvas.Transform, "BottomRight", new Vector2(-40, 60), new Vector2(100, 80), anchor: new Vector2(1, 0));
        var bar = UIBuilder.CreateStretched(canvas.Transform, "Bar", left: 100, bottom: 1700, right: 100, top: 0);

        // At scale 0.5 one UI unit is half a pixel; y counts up from the bottom.
        Assert.Equal(new UIRect(10, h - 15 - 50, 100, 50), Round(topLeft.ScreenRect));
        Assert.Equal(new UIRect(w - 20 - 50, 30, 50, 40), Round(bottomRight.ScreenRect));
        // The bar is given by insets, not a size: 100 units off each side leaves w - 100 pixels,
        // and 1700 units from the bottom puts its lower edge at 850.
        Assert.Equal(new UIRect(50, 850, w - 100, h - 850), Round(bar.ScreenRect));
    }

    [Fact]
    public void A_resized_window_keeps_anchored_positions_and_moving_the_transform_moves_the_anchored_position()
    {
        using var ui = new UiScene();
        var canvas = UIBuilder.CreateCanvas("Page");
        var corner = UIBuilder.CreateRect(canvas.Transform, "Corner", new Vector2(-40, -40), new Vector2(80, 80), anchor: new Vector2(1, 1));
        Assert.Equal(new UIRect(540 - 60, 960 - 60, 40, 40), Round(corner.ScreenRect));

        ui.Engine.Screen.Resize(1080, 1920);
        ui.Engine.Step(1f / 60f);
        Assert.Equal(new Vector2(-40, -40), corner.AnchoredPosition);
        // The scale is now 1, so the same offset of 40 and size of 80 count in full pixels: 1080 -
        // 40 - 80 = 960.
        Assert.Equal(new UIRect(1080 - 120, 1920 - 120, 80, 80), Round(corner.ScreenRect));

        corner.Transform.LocalPosition += new System.Numerics.Vector3(-100, 0, 0);
        Assert.Equal(new Vector2(-140, -40), corner.AnchoredPosition);
        // The anchored x of -140 and the width of 80 together put the left edge 220 pixels from
        // the right.
        Assert.Equal(1080 - 220, corner.ScreenRect.X, 2);
    }

    [Fact]
    public void Local_scale_and_rotation_act_about_the_pivot_and_nest_through_parents()
    {
        using var ui = new UiScene();
        var canvas = UIBuilder.CreateCanvas("Page");
        var panel = UIBuilder.CreateRect(canvas.Transform, "Panel", new Vector2(0, 0), new Vector2(400, 400));
        var child = UIBuilder.CreateRect(panel.Transform, "Child", new Vector2(0, 0), new Vector2(100, 100), anchor: new Vector2(0, 0), pivot: new Vector2(0, 0));
        // The panel is 200 pixels wide and centred on (270, 480), so its bottom-left corner, where
        // the child sits, is (170, 380).
        Assert.Equal(new UIRect(170, 380, 50, 50), Round(child.ScreenRect));

        panel.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 1);
        // Doubled about its centre, the panel's corner moves out to (70, 280) and the child's 50
        // pixels become 100.
        Assert.Equal(new UIRect(70, 280, 100, 100), Round(child.ScreenRect));

        panel.Transform.LocalScale = System.Numerics.Vector3.One;
        child.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 0, 90);
        // Turned a quarter counter-clockwise about its bottom-left pivot: it now extends to the left.
        Assert.Equal(new UIRect(120, 380, 50, 50), Round(child.ScreenRect));
        Assert.True(child.ContainsScreenPoint(new Vector2(145, 405)));
        // This point lies in the child's unrotated square, so the hit test must use the turned
        // shape.
        Assert.False(child.ContainsScreenPoint(new Vector2(195, 405)));
    }

    [Fact]
    public void Offsets_resize_from_one_side_and_collapsed_or_bad_values_do_not_poison_the_layout()
    {
        using var ui = new UiScene();
        var canvas = UIBuilder.CreateCanvas("Page");
        var rt = UIBuilder.CreateRect(canvas.Transform, "Box", Vector2.Zero, new Vector2(100, 100));

        // The box spans -50 to 50 on both axes, so moving its left edge to -100 widens it to 150
        // while the upper right corner stays.
        rt.OffsetMin = new Vector2(-100, -50);
        Assert.Equal(new Vector2(150, 100), rt.SizeDelta);
        Assert.Equal(new Vector2(50, 50), rt.OffsetMax);

        rt.AnchoredPosition = new Vector2(float.NaN, 3);
        rt.SizeDelta = new Vector2(float.PositiveInfinity, 0);
        // Only the bad component becomes zero. The x before was -25, so this is a reset and not
        // the last good value.
        Assert.Equal(new Vector2(0, 3), rt.AnchoredPosition);
        Assert.Equal(Vector2.Zero, rt.SizeDelta);
        Assert.True(float.IsFinite(rt.ScreenRect.X));
    }

    /// <summary>
    /// Rounds to hundredths of a pixel so that float noise does not break exact rectangle
    /// comparisons.
    /// </summary>
    private static UIRect Round(UIRect r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
}
