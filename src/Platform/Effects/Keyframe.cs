using System.Numerics;

namespace Claywheel.Platform.Effects;

/// <summary>A value at a time (seconds); vectors use x, y, z and colours x, y, z, w as r, g, b, a.</summary>
public readonly record struct Keyframe(float Time, Vector4 Value)
{
    public Keyframe(float time, System.Numerics.Vector3 value)
        : this(time, new Vector4(value, 0f))
    {
    }
}
