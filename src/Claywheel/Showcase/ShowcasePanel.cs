using System.Numerics;
using Claywheel.Assets;
using Claywheel.Clay;
using Claywheel.Look;
using Claywheel.Platform.Core;
using Claywheel.Platform.Effects;
using Claywheel.Platform.Rendering;
using Claywheel.Platform.UI;

namespace Claywheel.Showcase;

/// <summary>
/// The showcase's controls on a glass card at the bottom of the screen: a fog switch, the wheel speed on a slider
/// and on a ring gauge, a button that throws a puff of clay dust, and a swatch of the glaze texture.
/// </summary>
internal static class ShowcasePanel
{
    public const float MaxWheelSpeed = 120f;
    public const int BurstCount = 80;

    private static readonly Vector2 CardSize = new(1000f, 520f);

    public static Canvas Build(RenderSettings settings, Rotate wheel, ParticleEffect dust, Texture glaze)
    {
        var canvas = UIBuilder.CreateCanvas("Showcase Panel", sortingOrder: 10);
        var card = PageKit.Panel(canvas.Transform, "Card", new Vector2(0f, 40f), CardSize, Palette.Glass, 56f, PageKit.Bottom).Transform;

        // Left column: fog switch, speed slider, and the glaze texture in use.
        Caption(card, "Fog Label", "Fog", new Vector2(56f, -40f), 110f);
        var fog = UIBuilder.CreateToggle(card, "Fog Toggle", new Vector2(454f, -40f), new Vector2(110f), Palette.Cream, Palette.Green, settings.Fog, PageKit.TopLeft);
        fog.OnValueChanged.AddListener(on => settings.Fog = on);

        Caption(card, "Speed Label", "Wheel speed", new Vector2(56f, -176f), 80f);
        var speed = UIBuilder.CreateSlider(card, "Speed Slider", new Vector2(64f, -284f), new Vector2(500f, 40f), Palette.Sand, Palette.Clay, Palette.White, anchor: PageKit.TopLeft);
        speed.MaxValue = MaxWheelSpeed;
        speed.SetValueWithoutNotify(wheel.speed);

        var swatch = PageKit.Panel(card, "Glaze Swatch", new Vector2(56f, 40f), new Vector2(110f), Palette.White, 24f, Vector2.Zero);
        swatch.Sprite = Sprite.Create(glaze);
        Caption(card, "Glaze Label", "Glaze", new Vector2(196f, 40f), 110f, Vector2.Zero);

        // Right column: a ring that fills with the speed around its value, and the burst button below it.
        var gaugeSlot = UIBuilder.CreateRect(card, "Gauge", new Vector2(-80f, -36f), new Vector2(250f), PageKit.TopRight).Transform;
        PageKit.Icon(gaugeSlot, "Track", Icons.Ring, Vector2.Zero, 250f, Palette.Shadow);
        var gauge = UIBuilder.CreateFilledImage(gaugeSlot, "Fill", Vector2.Zero, new Vector2(250f), Palette.Gold, FillMethod.Radial360, speed.NormalizedValue);
        gauge.Sprite = Icons.Ring;
        gauge.RaycastTarget = false;
        var value = PageKit.Label(gaugeSlot, "Value", SpeedText(wheel.speed), 46f, Palette.White, Vector2.Zero, new Vector2(220f, 70f), outline: 3f);

        PageKit.ChunkyButton(card, "Burst Button", "Burst!", new Vector2(-56f, 36f), new Vector2(300f, 130f), Palette.Orange, Palette.OrangeShade, () => dust.Emit(BurstCount), 60f, new Vector2(1f, 0f));

        speed.OnValueChanged.AddListener(v =>
        {
            wheel.speed = v;
            gauge.FillAmount = speed.NormalizedValue;
            value.Content = SpeedText(v);
        });

        return canvas;
    }

    public static string SpeedText(float degreesPerSecond) => $"{degreesPerSecond:0}°/s";

    private static void Caption(Transform card, string name, string content, Vector2 position, float height, Vector2? anchor = null) =>
        PageKit.Label(card, name, content, 56f, Palette.White, position, new Vector2(380f, height), TextAnchor.MiddleLeft, anchor ?? PageKit.TopLeft, outline: 4f);
}
