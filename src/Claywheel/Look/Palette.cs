/*
 * Holds the interface colours as shared read-only values, so a change here reaches each place that
 * names the colour; PageKit takes its white labels and its default outline from here.
 */
using Claywheel.Platform.Core;

namespace Claywheel.Look;

/// <summary>The game's colours: warm studio neutrals, terracotta clay and bright candy buttons.</summary>
internal static class Palette
{
    public static readonly Color Cream = Color.FromHex("#FFF4E6");
    public static readonly Color Sand = Color.FromHex("#F2D7BD");
    public static readonly Color SandDark = Color.FromHex("#E2BE9C");
    /// <summary>
    /// Separate from WheelStage.ClayColor, which colours the stage's clay texture; changing one
    /// leaves the other as it is.
    /// </summary>
    public static readonly Color Clay = Color.FromHex("#D2693C");
    public static readonly Color ClayDark = Color.FromHex("#9E4524");
    public static readonly Color ClayLight = Color.FromHex("#E88A5C");
    public static readonly Color Ink = Color.FromHex("#4A2C1D");
    public static readonly Color InkSoft = Color.FromHex("#8A6A58");
    /// <summary>
    /// A plain colour and its Shade partner suit the face and shade arguments of PageKit's buttons,
    /// where the darker one becomes the lip and the label's outline.
    /// </summary>
    public static readonly Color Green = Color.FromHex("#46C566");
    public static readonly Color GreenShade = Color.FromHex("#2C9447");
    public static readonly Color Orange = Color.FromHex("#FF9F2E");
    public static readonly Color OrangeShade = Color.FromHex("#D27414");
    public static readonly Color Blue = Color.FromHex("#4C8DFF");
    public static readonly Color BlueShade = Color.FromHex("#2E62C4");
    public static readonly Color Gold = Color.FromHex("#FFC93C");
    public static readonly Color GoldShade = Color.FromHex("#E09A12");
    public static readonly Color Red = Color.FromHex("#F0544F");
    public static readonly Color Steel = Color.FromHex("#8D9CAE");
    public static readonly Color SteelDark = Color.FromHex("#66768A");
    /// <summary>
    /// The fourth number is opacity: at 0.72, 28 percent of what lies behind still shows through.
    /// </summary>
    public static readonly Color Dim = new(0.13f, 0.07f, 0.04f, 0.72f);
    public static readonly Color Glass = new(0.29f, 0.17f, 0.11f, 0.55f);
    /// <summary>
    /// Black at 0.22 darkens what is under it to 78 percent and keeps its hue.
    /// </summary>
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.22f);
    public static readonly Color White = Color.White;
}
