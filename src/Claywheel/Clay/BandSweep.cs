using System.Numerics;
using Claywheel.Platform.Core;

namespace Claywheel.Clay;

/// <summary>
/// Moves the frame that a forming band is measured in smoothly up and down about its parent, the way a potter's hand
/// rides up and down the clay as it presses. Each sweep turns at a new height, most of them close to the hand and few
/// far, thinning out exponentially: a press shapes the clay nearest the hand first and the rest the less the farther it
/// lies, so the dent is rounded, and holding the hand widens it slowly while its sides keep the same softness instead
/// of growing a flat bottom between steep walls.
/// </summary>
public sealed class BandSweep : Behaviour
{
    // The sweeps' heights step through their distribution by the golden ratio's fraction: they never repeat and any
    // run of sweeps samples it about evenly, so no height is favoured.
    private const double Stride = 0.6180339887498949;

    /// <summary>The mean height of a sweep above and below the parent, in the parent's units.</summary>
    public float spread = 0.05f;

    /// <summary>No sweep goes farther than this.</summary>
    public float reach = 0.35f;

    /// <summary>
    /// Seconds from one turn at the bottom to the next, whatever the sweep's height: a far sweep moves the faster
    /// rather than keeping the band away from the hand for long, so the clay under the hand never waits.
    /// </summary>
    public float period = 0.3f;

    /// <summary>
    /// The fastest the frame moves, in the parent's units per second: a far sweep at full pace would pass over the
    /// clay in strides, touching some heights once more than their neighbours, and leave ripples.
    /// </summary>
    public float maxSpeed = 1.2f;

    private int sweeps;
    private float height;
    private float offset;
    private float direction = 1f;

    /// <summary>
    /// The height of sweep <paramref name="sweep"/>: its point in the golden-ratio sequence read through the inverse of
    /// an exponential distribution of mean <paramref name="spread"/>, at most <paramref name="reach"/>.
    /// </summary>
    public static float SweepHeight(int sweep, float spread, float reach)
    {
        double g = (sweep * Stride) % 1.0;
        return (float)Math.Min(reach, -spread * Math.Log(1.0 - g));
    }

    /// <summary>Moves <paramref name="offset"/> one step on, turning at ±<paramref name="height"/>; true when it turned at the bottom.</summary>
    public static bool Step(ref float offset, ref float direction, float height, float step)
    {
        // Only the end it is heading for turns it: a new, lower height must not snap a frame below it back up.
        offset += direction * step;
        if (direction > 0f && offset >= height)
        {
            offset = height;
            direction = -1f;
        }
        else if (direction < 0f && offset <= -height + 1e-7f)
        {
            offset = -height;
            direction = 1f;
            return true;
        }

        return false;
    }

    protected override void Update()
    {
        float step = period > 0f ? MathF.Min(4f * height / period, maxSpeed) * Engine.Time.DeltaTime : 0f;
        if (Step(ref offset, ref direction, height, step))
        {
            sweeps = (sweeps + 1) & int.MaxValue;
            height = SweepHeight(sweeps, spread, reach);
        }

        Transform.LocalPosition = new Vector3(0f, offset, 0f);
    }
}
