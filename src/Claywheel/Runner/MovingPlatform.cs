/*
 * Moves along movingVector at signedSpeed, whose sign Start picks at random and Update flips at
 * either limit around startPosition.
 */
using System.Numerics;
using Claywheel.Platform.Core;

namespace Claywheel.Runner;

/// <summary>Slides back and forth along x, turning round 6 units either side of where it started.</summary>
public sealed class MovingPlatform : Behaviour
{
    public Vector3 movingVector = Vector3.UnitX;
    public float speed;
    public int maxDeltaMovement = 6;
    public Vector3 startPosition;
    public float signedSpeed;

    protected override void Start()
    {
        startPosition = Transform.Position;
        // Any speed below 1, including 0 and negatives, is replaced by a random one.
        if (speed < 1f)
        {
            speed = Engine.Random.Range(1f, 15f);
        }

        signedSpeed = Engine.Random.Value < 0.5f ? -speed : speed;
    }

    protected override void Update()
    {
        var p = Transform.Position + (movingVector * signedSpeed * Engine.Time.DeltaTime);
        // Only x is checked. Setting it back onto the limit before reversing, such as 6.3 to 6,
        // keeps the next frame from flipping the direction again.
        if (p.X < startPosition.X - maxDeltaMovement)
        {
            p.X = startPosition.X - maxDeltaMovement;
            signedSpeed = -signedSpeed;
        }
        else if (p.X > startPosition.X + maxDeltaMovement)
        {
            p.X = startPosition.X + maxDeltaMovement;
            signedSpeed = -signedSpeed;
        }

        Transform.Position = p;
    }
}
