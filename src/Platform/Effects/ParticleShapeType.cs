namespace Claywheel.Platform.Effects;

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleShapeType
{
    /// <summary>From the centre, straight along the object's forward (+z).</summary>
    Point,

    /// <summary>From a disc of the shape's radius, spreading out by the cone angle around forward.</summary>
    Cone,

    /// <summary>From inside a sphere, outwards.</summary>
    Sphere,

    /// <summary>From a ring in the object's x–y plane, outwards within the plane; the arc and arc speed apply.</summary>
    Circle,
}
