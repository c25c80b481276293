using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Jobs;

namespace Claywheel.Clay.Jobs;

/// <summary>
/// Pulls each vertex of the band towards its undeformed position scaled horizontally by the hand's distance from the
/// axis; vertices that have already moved far, far from the hand's height, take a smaller radius. With a
/// <see cref="pressRate"/> it works as a fingertip instead (see <see cref="Fingertip"/>).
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

    /// <summary>The most a vertex's radius moves in one pass under the fingertip; 0 keeps the pull to the scaled undeformed radius.</summary>
    public float pressRate;

    /// <summary>The fingertip's half-width of bluntness: the larger, the rounder the dent's bottom.</summary>
    public float tipRound;

    /// <summary>How steeply the fingertip's flanks rise, in radius per height: no dent or bulge gets steeper.</summary>
    public float tipSlope;

    /// <summary>The hand's distance from the axis in the mesh's space; below 0 the fingertip touches nothing this pass.</summary>
    public float handRadius;

    /// <summary>True when the fingertip draws the clay out to it, false when it presses the clay in.</summary>
    public bool pull;

    /// <summary>The clay's height is scaled by this about its base this pass (pressed down from the top), and its radius by <see cref="spread"/>.</summary>
    public float squash;

    public float spread;

    private const float MinRadius = 0.03f;

    public readonly void Execute(int index)
    {
        ref Vector3 v = ref vertices[index];
        if (pressRate > 0f)
        {
            Fingertip(ref v, ref originalVertices[index]);
            return;
        }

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

    /// <summary>
    /// How far the fingertip's surface lies from its tip, in radius, at a height <paramref name="dy"/> from it: round at
    /// the tip, then rising no steeper than <paramref name="slope"/> (a hyperbola).
    /// </summary>
    public static float TipRise(float dy, float round, float slope)
    {
        float s = slope * dy;
        return MathF.Sqrt((round * round) + (s * s)) - round;
    }

    /// <summary>
    /// The clay under a rounded fingertip: pressed, a vertex outside the fingertip's surface moves in towards it, at
    /// most <see cref="pressRate"/> a pass; drawn out, a vertex inside the mirrored surface follows it out at the same
    /// rate. The new radius is the pointwise larger of "moved by the rate" and "clipped to the surface", and both keep
    /// the profile's steepness within the fingertip's, so no stroke can cut a shelf or throw a flange. Pressed down,
    /// the whole clay is first made lower and a little wider; the undeformed heights go down with it, so the blades
    /// and the sponge, which set a vertex back to its undeformed height, work on the lower pot.
    /// </summary>
    private readonly void Fingertip(ref Vector3 v, ref Vector3 o)
    {
        if (squash != 1f)
        {
            v = new Vector3(v.X * spread, v.Y * squash, v.Z * spread);
            o.Y *= squash;
        }

        if (handRadius < 0f || modifierPos < swipeUpX)
        {
            return;
        }

        float ay = MatrixMath.MultiplyPoint(meshToAxis, v).Y;
        float r = MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));
        if (ay > top || ay < bottom || r < 1e-6f)
        {
            return;
        }

        float rise = TipRise(v.Y - localModifierPos.Y, tipRound, tipSlope);
        float goal = pull ? MathF.Max(r, MathF.Min(handRadius - rise, r + pressRate)) : MathF.Min(r, MathF.Max(handRadius + rise, r - pressRate));
        if (!pull)
        {
            // A neck stops short of the axis instead of folding through it.
            goal = MathF.Max(goal, MathF.Min(r, MinRadius));
        }

        if (goal != r)
        {
            float k = goal / r;
            v = new Vector3(v.X * k, v.Y, v.Z * k);
        }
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
