using Claywheel.Platform.Services.Analytics;
using Claywheel.Platform.Services.Haptics;

namespace Claywheel.Game;

/// <summary>
/// The outside services the game reports to. The program sets them once at start-up; tests put recorders in.
/// Unset services are skipped, so a component never fails for want of a reporter.
/// </summary>
public static class GameServices
{
    public static IAnalytics? Analytics { get; set; }

    public static IHaptics? Haptics { get; set; }

    internal static void Reset()
    {
        Analytics = null;
        Haptics = null;
    }
}
