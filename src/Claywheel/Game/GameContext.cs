using Claywheel.Platform.Core;
using Claywheel.Platform.Services.Analytics;
using Claywheel.Platform.Services.Haptics;

namespace Claywheel.Game;

/// <summary>
/// What one run of the game shares, one per engine: the level flow and its events, the progress, the settings and
/// the outside services. It outlives a restart of the game scene (the flow's listeners leave and come back with
/// their components); the managers of each fresh scene claim their places in it.
/// </summary>
public sealed class GameContext
{
    public LevelFlow Flow { get; } = new();

    public Progress Progress { get; } = new();

    public GameSettings Settings { get; } = new();

    /// <summary>The runner's obstacle hits, heard by the sound effects without their knowing the runner.</summary>
    public ObstacleHits Obstacles { get; } = new();

    /// <summary>Where level starts and ends are reported; none set means nothing is reported.</summary>
    public IAnalytics? Analytics { get; set; }

    /// <summary>The haptics front end; none set means no pulses.</summary>
    public IHaptics? Haptics { get; set; }
}
