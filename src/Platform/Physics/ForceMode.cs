namespace Claywheel.Platform.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting over one physics step.</summary>
    Force = 0,

    /// <summary>An acceleration over one physics step, mass ignored.</summary>
    Acceleration = 5,

    /// <summary>An instantaneous impulse, divided by the mass.</summary>
    Impulse = 1,

    /// <summary>An instantaneous change of velocity, mass ignored.</summary>
    VelocityChange = 2,
}
