namespace Claywheel.Platform.Physics;

/// <summary>Whether a query sees trigger volumes.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>The world's default (<see cref="Physics.QueriesHitTriggers"/>).</summary>
    UseGlobal = 0,
    Ignore = 1,
    Collide = 2,
}
