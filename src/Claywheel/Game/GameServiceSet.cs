using Claywheel.Platform.Services.Analytics;
using Claywheel.Platform.Services.Haptics;

namespace Claywheel.Game;

/// <summary>An engine's game services (see <see cref="GameServices"/>).</summary>
internal sealed class GameServiceSet
{
    public IAnalytics? Analytics { get; set; }

    public IHaptics? Haptics { get; set; }
}
