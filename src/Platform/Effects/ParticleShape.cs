namespace Claywheel.Platform.Effects;

/// <summary>The emitter's shape. <see cref="Arc"/> limits ring and cone emission to part of a turn.</summary>
public sealed class ParticleShape
{
    public ParticleShapeType Type { get; set; } = ParticleShapeType.Cone;

    public float Radius { get; set; } = 1f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float Angle { get; set; } = 25f;

    /// <summary>Part of the turn used, in degrees (360 = all of it).</summary>
    public float Arc { get; set; } = 360f;

    /// <summary>
    /// Sweeps of the arc per second: above 0 the start point travels around the arc in order instead of at random
    /// (a spiral when the emitter turns).
    /// </summary>
    public float ArcSpeed { get; set; }
}
