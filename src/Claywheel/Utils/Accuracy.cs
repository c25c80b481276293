namespace Claywheel.Utils;

/// <summary>An accuracy as the game shows and judges it: a fraction of 0 to 1, or a percentage above 1.</summary>
public static class Accuracy
{
    /// <summary>The percentage as the panel shows it: 0.57 reads "57%".</summary>
    public static string Percent(float fill) => Digits.Of(WholePercent(fill)) + "%";

    /// <summary>The whole percent the panel ends on for <paramref name="precision"/>, a fraction or a percentage.</summary>
    public static int WholePercent(float precision) => (int)MathF.Round(Fraction(precision) * 100f, MidpointRounding.AwayFromZero);

    /// <summary>
    /// A fraction or a percentage (above 1) as a fraction. The bar cannot show more than full or less than empty; an
    /// out-of-range value would otherwise never be reached.
    /// </summary>
    public static float Fraction(float precision)
    {
        if (precision > 1f)
        {
            precision /= 100f;
        }

        return float.IsNaN(precision) ? 0f : Math.Clamp(precision, 0f, 1f);
    }
}
