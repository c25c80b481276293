using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Claywheel.Platform.Physics;

/// <summary>One mesh triangle as a convex support map, for the solver's generic overlap, contact and sweep tests.</summary>
internal struct TriangleSupport(Vector3 a, Vector3 b, Vector3 c) : ISupportMappable
{
    private readonly Vector3 a = a;
    private readonly Vector3 b = b;
    private readonly Vector3 c = c;

    public readonly void SupportMap(in JVector direction, out JVector result)
    {
        var d = direction.ToN();
        float da = Vector3.Dot(a, d), db = Vector3.Dot(b, d), dc = Vector3.Dot(c, d);
        var best = da >= db ? (da >= dc ? a : c) : (db >= dc ? b : c);
        result = best.ToJ();
    }

    public readonly void GetCenter(out JVector point) => point = ((a + b + c) / 3f).ToJ();
}
