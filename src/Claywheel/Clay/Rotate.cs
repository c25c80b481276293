using System.Numerics;
using Claywheel.Platform.Core;

namespace Claywheel.Clay;

/// <summary>Keeps an object turning at a steady rate each physics step: the wheel's platter, the sponge, particle bursts.</summary>
public sealed class Rotate : Behaviour
{
    /// <summary>Degrees per second about the object's own x, y and z axes, before <see cref="speed"/>.</summary>
    public Vector3 directionVector;
    public float speed = 1f;

    /// <summary>Turn about the world's vertical only, by absolute angle.</summary>
    public bool fixOneAxis;
    public bool optionTwo;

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
            Transform.Rotation = Rotation.FromEuler(0f, Transform.Rotation.Y * speed * dt, 0f);
        }
    }
}
