namespace Claywheel.Platform.Effects;

/// <summary>What a track of an animation clip drives.</summary>
public enum AnimatedProperty
{
    LocalPosition,
    LocalScale,

    /// <summary>Local Euler angles in degrees (x, y, z).</summary>
    LocalEulerAngles,

    /// <summary>The colour of the object's sprite, mesh material, UI graphic or other <see cref="IColorTarget"/>.</summary>
    Color,
}
