using Claywheel.Platform.Core;
using Claywheel.Platform.Services.Analytics;
using Claywheel.Platform.Services.Haptics;

namespace Claywheel.Game;

/// <summary>
/// The outside services the game reports to, kept by the running engine: <see cref="GameHost.Install"/> sets them,
/// tests may put recorders in first. Unset services (or no engine) are skipped, so a component never fails for want
/// of a reporter.
/// </summary>
public static class GameServices
{
    public static IAnalytics? Analytics
    {
        get => Engine.Current?.Local<GameServiceSet>().Analytics;
        set => Set()?.Analytics = value;
    }

    public static IHaptics? Haptics
    {
        get => Engine.Current?.Local<GameServiceSet>().Haptics;
        set => Set()?.Haptics = value;
    }

    private static GameServiceSet? Set()
    {
        if (Engine.Current is { } engine)
        {
            return engine.Local<GameServiceSet>();
        }

        Log.Warning("A game service was set with no engine running; it is dropped.");
        return null;
    }
}
