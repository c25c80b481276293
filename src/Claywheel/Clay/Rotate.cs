using System.Numerics;
using Claywheel.Platform.Core;

namespace Claywheel.Clay;

/// <summary>Keeps its object turning at a steady rate, one step per physics step.</summary>
public sealed class Rotate : Behaviour, ICarriedAcrossCut
{
    /// <summary>Degrees per second about the object's own x, y and z axes, before <see cref="speed"/>.</summary>
    public Vector3 directionVector;

    /// <summary>Rate factor; the sponge and the particle bursts write it while the spinner runs.</summary>
    public float speed = 1f;

    /// <summary>Turn about the world-vertical axis only, by absolute angle.</summary>
    public bool fixOneAxis;

    public bool optionTwo;

    /// <summary>The cut's lower part keeps turning as the piece did.</summary>
    public void CarryTo(SceneObject lower)
    {
        var next = lower.GetComponent<Rotate>() ?? lower.AddComponent<Rotate>();
        next.speed = speed;
        next.directionVector = directionVector;
    }

    protected override void FixedUpdate()
    {
        float dt = Engine.Time.FixedDeltaTime;
        if (!fixOneAxis)
        {
            Transform.Rotate(directionVector * speed * dt);
            return;
        }

        if (optionTwo)
        {
            float a = Transform.EulerAngles.Y;
            Transform.LocalRotation = Rotation.FromEuler(0f, a + (speed * dt), 0f);
        }
        else
        {
            // Keeps the one-axis form as it is set up in the scene: the angle read from the quaternion's y term.
            Transform.Rotation = Rotation.FromEuler(0f, Transform.Rotation.Y * speed * dt, 0f);
        }
    }
}
