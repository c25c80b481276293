using Claywheel.Utils;

namespace Claywheel.Feedback;

/// <summary>
/// The shown strings of score numbers, made once for the usual range so that showing a score allocates nothing;
/// a number outside it is formatted when shown.
/// </summary>
public sealed class ScoreLabels
{
    public const int Min = -99;
    public const int Max = 999;

    private readonly string[] plain = new string[Max - Min + 1];
    private readonly string[] plus = new string[Max - Min + 1];

    public ScoreLabels()
    {
        for (int n = Min; n <= Max; n++)
        {
            plain[n - Min] = Digits.Of(n);
            plus[n - Min] = "+" + plain[n - Min];
        }
    }

    /// <summary><paramref name="points"/> in decimal, with a plus sign in front unless <paramref name="bare"/>.</summary>
    public string For(int points, bool bare)
    {
        if (points is < Min or > Max)
        {
            return Format(points, bare);
        }

        return bare ? plain[points - Min] : plus[points - Min];
    }

    /// <summary>The same string, made now.</summary>
    public static string Format(int points, bool bare) => bare ? Digits.Of(points) : "+" + Digits.Of(points);
}
