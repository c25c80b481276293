using System.Numerics;
using System.Runtime.CompilerServices;
using Claywheel.Platform.Core;
using Jitter2.LinearMath;

namespace Claywheel.Platform.Physics;

/// <summary>Bit-for-bit moves between the engine's vectors and the solver's; both are plain float triples and quads.</summary>
internal static class JitterConvert
{
    public static JVector ToJ(this Vector3 v) => Unsafe.As<Vector3, JVector>(ref v);

    public static Vector3 ToN(this JVector v) => Unsafe.As<JVector, Vector3>(ref v);

    public static JQuaternion ToJ(this Quaternion q) => Unsafe.As<Quaternion, JQuaternion>(ref q);

    public static Quaternion ToN(this JQuaternion q) => Unsafe.As<JQuaternion, Quaternion>(ref q);

    public static Bounds ToBounds(this in JBoundingBox box) => Bounds.FromMinMax(box.Min.ToN(), box.Max.ToN());
}
