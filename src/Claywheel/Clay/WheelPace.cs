using System.Numerics;
using Claywheel.Platform.Core;

namespace Claywheel.Clay;

/// <summary>
/// Sets the turn of the clay's next pass (its own local angles, which the wheel rotation reads) from a steady rate. The
/// turn is made of whole steps, so the turned vertices always land on the untouched lump's columns and an outline read
/// across one plane stays exact; time left over is carried to the next frame, so the rate holds at any frame rate.
/// </summary>
public sealed class WheelPace : Behaviour
{
    /// <summary>Degrees a second.</summary>
    public float degreesPerSecond;

    /// <summary>Degrees of one step: the angle between the clay's columns.</summary>
    public float step = 1f;

    private double owed;

    /// <summary>Whole steps due after <paramref name="seconds"/> more, with what is left carried in <paramref name="owed"/>.</summary>
    public static int Steps(ref double owed, float degreesPerSecond, float step, float seconds)
    {
        if (step <= 0f)
        {
            return 0;
        }

        owed += degreesPerSecond * (double)seconds / step;

        // A hair of slack: a rate that is a whole number of steps a frame must not lose one to rounding.
        int n = (int)Math.Floor(owed + 1e-4);
        owed -= n;
        return n;
    }

    protected override void Update() =>
        Transform.LocalEulerAngles = new Vector3(0f, Steps(ref owed, degreesPerSecond, step, Engine.Time.DeltaTime) * step, 0f);
}
