using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Claywheel.Platform.Physics;

/// <summary>A point both bodies share, free to turn, with the swing away from <see cref="Joint.Axis"/> limited to a cone.</summary>
public sealed class BallSocketJoint : Joint
{
    private float swingLimit = 180f;
    private BallSocket? socket;
    private ConeLimit? cone;

    /// <summary>Largest angle in degrees between the axis on the two bodies; 180 leaves the swing free.</summary>
    public float SwingLimit
    {
        get => swingLimit;
        set
        {
            swingLimit = float.IsFinite(value) ? Math.Clamp(value, 0f, 180f) : 180f;
            Rebuild();
        }
    }

    private protected override void Create(World world, RigidBody own, RigidBody other, Vector3 anchor, Vector3 axis)
    {
        socket = world.CreateConstraint<BallSocket>(own, other);
        socket.Initialize(anchor.ToJ());
        if (swingLimit < 180f)
        {
            cone = world.CreateConstraint<ConeLimit>(own, other);
            cone.Initialize(axis.ToJ(), AngularLimit.FromDegree(0f, swingLimit));
        }
    }

    private protected override void Remove(World world)
    {
        if (socket is not null)
        {
            world.Remove(socket);
        }

        if (cone is not null)
        {
            world.Remove(cone);
        }
    }

    private protected override void Dropped() => (socket, cone) = (null, null);
}
