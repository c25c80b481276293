/*
 * Offers the solver's hinge as a joint component. The settings are kept here and read only in
 * Create, so each setter calls Rebuild to have the link made again with the new values.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using SolverHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Claywheel.Platform.Physics;

/// <summary>Lets the bodies turn about <see cref="Joint.Axis"/> only, optionally between two angles.</summary>
public sealed class HingeJoint : Joint
{
    private bool useLimits;
    private float minAngle = -45f;
    private float maxAngle = 45f;
    private SolverHinge? hinge;

    public bool UseLimits
    {
        get => useLimits;
        set
        {
            useLimits = value;
            Rebuild();
        }
    }

    /// <summary>Turning range in degrees, when <see cref="UseLimits"/> is on.</summary>
    public float MinAngle
    {
        get => minAngle;
        set
        {
            // Input that is not finite becomes 0, not the initial -45.
            minAngle = float.IsFinite(value) ? Math.Clamp(value, -180f, 180f) : 0f;
            Rebuild();
        }
    }

    public float MaxAngle
    {
        get => maxAngle;
        set
        {
            maxAngle = float.IsFinite(value) ? Math.Clamp(value, -180f, 180f) : 0f;
            Rebuild();
        }
    }

    private protected override void Create(World world, RigidBody own, RigidBody other, Vector3 anchor, Vector3 axis)
    {
        // Sorting accepts the angles in either order: MinAngle 30 with MaxAngle -10 gives the
        // range -10 to 30.
        var limit = useLimits ? AngularLimit.FromDegree(MathF.Min(minAngle, maxAngle), MathF.Max(minAngle, maxAngle)) : AngularLimit.Full;
        hinge = new SolverHinge(world, own, other, anchor.ToJ(), axis.ToJ(), limit);
    }

    private protected override void Remove(World world) => hinge?.Remove();

    /// <summary>
    /// Also runs without Remove, when the bodies took the link with them or a copied joint is
    /// reset.
    /// </summary>
    private protected override void Dropped() => hinge = null;
}
