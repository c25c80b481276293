/*
 * Tries the sponge's spin, the sponge's size slider and the button grid one by one in a bare test
 * context, without the game scene. Each test builds its objects in code, sets their public fields,
 * calls them or steps the engine, and compares the result with exact numbers. SpongeSize does the
 * wiring for the two slider tests and hands back the parts they look at.
 */
using System.Numerics;
using Claywheel.Clay;
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;
using Claywheel.Tests.Support;
using Claywheel.Tools;

namespace Claywheel.Tests.Tools;

/// <summary>The small parts around the tools: the sponge's spin and size, and the button grid.</summary>
public sealed class ToolPartsTests : IDisposable
{
    private readonly GameTestContext context = new();

    public void Dispose() => context.Dispose();

    [Fact]
    public void The_sponge_spins_up_a_quarter_of_the_gap_a_step_on_the_clay_and_keeps_nine_tenths_off_it()
    {
        var obj = new SceneObject("sponge");
        var spin = obj.AddComponent<Rotate>();
        spin.speed = 0f;
        var sponge = obj.AddComponent<SpongeTool>();
        sponge.rotate = spin;

        var up = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            sponge.InsideDeformer();
            up.Add(spin.speed);
        }

        // Each call adds a quarter of what is missing to 350: 0 + 350 / 4 = 87.5, then 262.5 / 4 =
        // 65.625 makes 153.125, then 196.875 / 4 makes 202.34375. A float holds these values
        // exactly, so no tolerance is needed.
        Assert.Equal([87.5f, 153.125f, 202.34375f], up);
        float before = spin.speed;
        sponge.OutsideDeformer();
        Assert.Equal(before * 0.9f, spin.speed, 4);
        sponge.OutsideDeformer();
        // Two calls off the clay leave 0.9 * 0.9 = 0.81 of the speed, so it fades rather than
        // stopping.
        Assert.Equal(before * 0.81f, spin.speed, 4);
    }

    private (SpongeSlider Size, Slider Slider, Transform Model, SmoothSpongeDeform Band) SpongeSize(float maxScale, float minScale)
    {
        var canvas = UIBuilder.CreateCanvas("ui");
        var slider = UIBuilder.CreateSlider(canvas.Transform, "size", Vector2.Zero, new Vector2(400f, 40f), Color.Gray, Color.White, Color.White, 0.1f);
        var model = new SceneObject("model").Transform;
        // Three different values, so a change to the width or depth would show, and a height of
        // 1.3 that no slider value in these tests produces.
        model.LocalScale = new Vector3(0.7f, 1.3f, 0.9f);
        var band = new SceneObject("band").AddComponent<SmoothSpongeDeform>();
        var holder = new SceneObject("slider holder");
        // Kept inactive until slider, sponge and band are in place, since enabling the component
        // already uses them.
        holder.SetActive(false);
        var size = holder.AddComponent<SpongeSlider>();
        size.slider = slider;
        size.sponge = model;
        size.deform = band;
        size.maxScale = maxScale;
        size.minScale = minScale;
        holder.SetActive(true);
        context.Engine.Step(1f / 60f);
        return (size, slider, model, band);
    }

    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(1f, 0.5f)]
    [InlineData(0.5f, 1.25f)]
    public void The_slider_sets_the_sponge_height_and_a_band_of_a_tenth_of_it_each_way(float value, float height)
    {
        var (_, slider, model, band) = SpongeSize(maxScale: 2f, minScale: 0.5f);
        slider.Value = value == 0.5f ? 0.2f : 0.5f; // a change either way, so the value below notifies
        slider.Value = value;
        Assert.Equal(new Vector3(0.7f, height, 0.9f), model.LocalScale);
        Assert.Equal(height / 10f, band.top, 5);
        Assert.Equal(-height / 10f, band.bottom, 5);
    }

    [Fact]
    public void The_first_enable_keeps_the_captured_height_and_a_later_enable_applies_the_middle_one()
    {
        var (size, slider, model, band) = SpongeSize(maxScale: 2f, minScale: 0.5f);
        Assert.Equal(0.5f, slider.Value);
        Assert.Equal(new Vector3(0.7f, 1.3f, 0.9f), model.LocalScale);
        // The band is still at zero, so the first enable moved the slider to the middle without
        // applying its value.
        Assert.Equal(0f, band.top);

        // Moved off the middle first, so the later enable has a change to make when it puts the
        // slider back to 0.5.
        slider.Value = 1f;
        size.SceneObject.SetActive(false);
        size.SceneObject.SetActive(true);
        Assert.Equal(0.5f, slider.Value);
        Assert.Equal(new Vector3(0.7f, 1.25f, 0.9f), model.LocalScale);
        // The captured scale stays the one from the start, although the slider has changed the
        // model since.
        Assert.Equal(new Vector3(0.7f, 1.3f, 0.9f), size.originalScale);
    }

    [Fact]
    public void Buttons_are_laid_out_in_rows_left_to_right_then_down_from_the_first()
    {
        var canvas = UIBuilder.CreateCanvas("ui");
        var panel = UIBuilder.CreateRect(canvas.Transform, "panel", Vector2.Zero, new Vector2(500f));
        for (int i = 0; i < 5; i++)
        {
            // The positions are scattered and only the first button gets the top-left anchor, so
            // the layout has to bring the others into line with it.
            var b = UIBuilder.CreateRect(panel.Transform, "b" + i, new Vector2(i * 7f, i * 3f), new Vector2(50f), anchor: i == 0 ? new Vector2(0f, 1f) : null);
            // The inactive button must still be found and keep its place in the grid, or those
            // after it would move up.
            b.SceneObject.SetActive(i != 3);
        }

        var layout = panel.SceneObject.AddComponent<SetButtonsDistance>();
        layout.distanceX = 120f;
        layout.distanceY = 80f;
        layout.columns = 2;
        // GetButtons fills the list that SetDistance then places, so the order of these two calls
        // matters.
        layout.GetButtons();
        layout.SetDistance();

        Assert.Equal(["b0", "b1", "b2", "b3", "b4"], layout.buttons.Select(b => b.SceneObject.Name));
        // With two columns, button 3 is in column 3 % 2 = 1 and row 3 / 2 = 1, which puts it at
        // (120, -80); rows go down, so Y is negative.
        Assert.Equal(
            [new(0f, 0f), new(120f, 0f), new(0f, -80f), new(120f, -80f), new(0f, -160f)],
            layout.buttons.Select(b => b.AnchoredPosition));
        Assert.All(layout.buttons, b => Assert.Equal(new Vector2(0f, 1f), b.AnchorMin));
    }
}
