using System.Numerics;
using Claywheel.Platform.Core;
using Jitter2;
using Jitter2.Dynamics;

namespace Claywheel.Platform.Physics;

/// <summary>
/// Ties the rigid body on this object to <see cref="ConnectedBody"/> (or to the world when there is none) at
/// <see cref="Anchor"/>. The link is made at the first physics step in which both bodies are in the world.
/// </summary>
public abstract class Joint : Behaviour
{
    private Rigidbody? connectedBody;
    private RigidBody? first;
    private RigidBody? second;

    internal PhysicsSystem? System { get; set; }

    internal bool Built => first is not null;

    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            connectedBody = value;
            Rebuild();
        }
    }

    /// <summary>The joint point in this object's local space.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>The joint axis in this object's local space (the hinge axis, or the middle of a swing cone).</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitX;

    protected internal override void OnEnable() => PhysicsSystem.Find(Engine)?.Add(this);

    protected internal override void OnDisable() => System?.Remove(this);

    internal bool Uses(RigidBody body) => first == body || second == body;

    internal void Build(World world, RigidBody own, RigidBody other)
    {
        var anchor = Transform.TransformPoint(Anchor);
        var axis = Transform.TransformDirection(Axis.LengthSquared() > 1e-12f ? Vector3.Normalize(Axis) : Vector3.UnitX);
        Create(world, own, other, anchor, axis);
        first = own;
        second = other;
    }

    /// <summary>The bodies were removed from the world, and their links with them.</summary>
    internal void Forget()
    {
        first = second = null;
        Dropped();
    }

    internal void Release(World world)
    {
        if (first is not null && !world.IsDisposed)
        {
            Remove(world);
        }

        Forget();
    }

    internal override void ResetCopiedState()
    {
        base.ResetCopiedState();
        System = null;
        first = second = null;
        Dropped();
    }

    private protected abstract void Create(World world, RigidBody own, RigidBody other, Vector3 anchor, Vector3 axis);

    private protected abstract void Remove(World world);

    private protected abstract void Dropped();

    /// <summary>A changed setting takes effect by making the link again at the next step.</summary>
    protected void Rebuild()
    {
        if (System is { } system)
        {
            system.Remove(this);
            system.Add(this);
        }
    }
}
