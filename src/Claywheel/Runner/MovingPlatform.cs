/*
 * Start records the centre and picks a signed speed, which Update applies each frame and reverses
 * at either limit.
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
    public float _speed;

    protected override void Start()
    {
        startPosition = Transform.Position;
        // A speed under 1 is replaced by a random one from 1 to 15.
        if (speed < 1f)
        {
            speed = Engine.Random.Range(1f, 15f);
        }

        _speed = Engine.Random.Value < 0.5f ? -speed : speed;
    }

    protected override void Update()
    {
        var p = Transform.Position + (movingVector * _speed * Engine.Time.DeltaTime);
        // Pulling x back to the limit before reversing matters: started at 0, a step to 6.3 lands
        // on 6, so the next step heads inward instead of reversing again.
        if (p.X < startPosition.X - maxDeltaMovement)
        {
            p.X = startPosition.X - maxDeltaMovement;
            _speed = -_speed;
        }
        else if (p.X > startPosition.X + maxDeltaMovement)
        {
            p.X = startPosition.X + maxDeltaMovement;
            _speed = -_speed;
        }

        Transform.Position = p;
    }
}
