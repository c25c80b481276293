using Claywheel.Utils;

namespace Claywheel.Game;

/// <summary>
/// How many stars, one to three, a finished pot earns by its accuracy, and what the won page says about it. Judged on
/// the whole percent the panel shows, so a pot never reads "80%" with two stars.
/// </summary>
public static class Stars
{
    public const int Max = 3;

    /// <summary>Shown percent from which a pot earns two stars.</summary>
    public const int TwoFrom = 50;

    /// <summary>Shown percent from which a pot earns three stars: what a careful hand reaches on most targets.</summary>
    public const int ThreeFrom = 80;

    /// <summary>Stars for an accuracy of 0 to 1; a percentage above 1 counts as such, as on the panel; no value gives fewer than one.</summary>
    public static int For(float accuracy)
    {
        int percent = Accuracy.WholePercent(accuracy);
        return percent >= ThreeFrom ? 3 : percent >= TwoFrom ? 2 : 1;
    }

    /// <summary>The won page's cheer: a sloppy pot is done, not great.</summary>
    public static string Title(int stars) => stars >= Max ? "GREAT JOB!" : stars == 2 ? "WELL DONE!" : "LEVEL DONE";

    /// <summary>The won page's line under the stars.</summary>
    public static string Line(int stars) => stars >= Max ? "All 3 stars!" : "Try again for 3 stars";
}
