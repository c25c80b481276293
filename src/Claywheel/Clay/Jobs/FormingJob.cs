using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Jobs;

namespace Claywheel.Clay.Jobs;

/// <summary>
/// Pulls each vertex of the band towards its undeformed position scaled horizontally by the hand's distance from the
/// axis; vertices that have already moved far, far from the hand's height, take a smaller radius.
/// </summary>
public struct FormingJob : IJobParallelFor
{
    public float falloffFactor;
    public Vector3 localModifierPos;
    public float swipeUpX;
    public float modifierPos;
    public float factor;
    public float top;
    public float bottom;
    public Matrix4x4 meshToAxis;
    public NativeArray<Vector3> vertices;
    public NativeArray<Vector3> originalVertices;

    public readonly void Execute(int index)
    {
        ref Vector3 v = ref vertices[index];
        float ay = MatrixMath.MultiplyPoint(meshToAxis, v).Y;
        if (ay > top || ay < bottom || modifierPos < swipeUpX)
        {
            return;
        }

        // The undeformed point is taken at the vertex's current angle: the wheel's rotation turns the working
        // positions but not the undeformed ones, and measuring against the unturned point would drag every ring
        // back across the axis. For a vertex that has not been turned this is the same point.
        Vector3 o = Turned(originalVertices[index], v);
        float t = falloffFactor * MathF.Abs(v.Y - localModifierPos.Y) / MathF.Abs(top - bottom);
        float s = t * t * (3f - (2f * t));
        float d = Vector3.Distance(v, o);
        float m = MathF.Max(modifierPos, 0.2f);

        // Beyond t = 1.5 the falloff turns negative and the target grows with the distance already moved, which
        // feeds on itself: a steep falloff threw vertices off to infinity within a few passes, and a large one pulled
        // them through the axis. The target stays between the axis and the farther of the hand's and the undeformed
        // radius; inside those bounds the rule is unchanged.
        float k = Math.Clamp((1f - (s * d)) * m, 0f, MathF.Max(m, 1f));
        v = new Vector3(
            v.X + (((k * o.X) - v.X) * factor),
            v.Y + ((o.Y - v.Y) * factor),
            v.Z + (((k * o.Z) - v.Z) * factor));
    }

    /// <summary><paramref name="o"/> turned about the y axis to the angle of <paramref name="v"/>.</summary>
    private static Vector3 Turned(Vector3 o, Vector3 v)
    {
        float rv = MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));
        if (rv < 1e-6f)
        {
            return o;
        }

        float ro = MathF.Sqrt((o.X * o.X) + (o.Z * o.Z)) / rv;
        return new Vector3(v.X * ro, o.Y, v.Z * ro);
    }
}
