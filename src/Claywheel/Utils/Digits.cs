using System.Globalization;

namespace Claywheel.Utils;

/// <summary>Whole numbers as the pages show them, the same on every machine whatever its culture.</summary>
internal static class Digits
{
    public static string Of(int value) => value.ToString(CultureInfo.InvariantCulture);
}
