using System.Numerics;
using Claywheel.Platform.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Claywheel.Platform.Physics;

/// <summary>
/// A volume in the physics world that follows its scene object. Without a <see cref="Rigidbody"/> on the object or an
/// ancestor it is static; with one it is part of that body. A trigger reports overlaps and pushes nothing.
/// </summary>
public abstract class Collider : Behaviour
{
    private static int nextId;
    private bool isTrigger;
    private Vector3 center;

    /// <summary>Stable order of colliders within a pair, so callbacks come out the same on every run.</summary>
    internal int Id { get; private set; } = Interlocked.Increment(ref nextId);

    internal PhysicsSystem? System { get; set; }

    /// <summary>The shape in the solver's world, wrapped in the collider's pose relative to its body.</summary>
    internal RigidBodyShape? Shape { get; set; }

    /// <summary>The body carrying <see cref="Shape"/>: the attached rigid body's, or the collider's own.</summary>
    internal RigidBody? Body { get; set; }

    /// <summary>The body of a collider that has no rigid body of its own (static, or a character's).</summary>
    internal RigidBody? OwnBody { get; set; }

    internal ShapeKey BuiltKey { get; set; }

    internal int SyncedVersion { get; set; } = -1;

    /// <summary>Bumped when a size or flag changes, so the next step rebuilds the shape.</summary>
    internal int ShapeVersion { get; private set; }

    internal virtual IDynamicTreeProxy? TreeProxy => Shape;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            isTrigger = value;
            Changed();
        }
    }

    /// <summary>Offset of the volume from the object's origin, in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            Changed();
        }
    }

    /// <summary>The rigid body this collider belongs to, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>The world-space box around the volume; an empty box at the object when the collider is not in a world.</summary>
    public Bounds Bounds => System?.BoundsOf(this) ?? new Bounds(Transform.Position, Vector3.Zero);

    /// <summary>The point of <see cref="Bounds"/> nearest to <paramref name="point"/>.</summary>
    public Vector3 ClosestPointOnBounds(Vector3 point) => Bounds.ClosestPoint(point);

    /// <summary>Whether this collider moves with a rigid body or is moved by a character (kinematic counts).</summary>
    internal virtual bool HasBody => AttachedRigidbody is not null;

    internal bool IsDynamic => AttachedRigidbody is { IsKinematic: false };

    /// <summary>The convex volume in the collider's own frame with the object's scale applied; null when empty.</summary>
    internal abstract RigidBodyShape? CreateShape(Vector3 scale);

    /// <summary>Where <see cref="CreateShape"/>'s frame sits in the object's frame (the centre, turned for a capsule's axis).</summary>
    internal virtual Quaternion ShapeRotation => Quaternion.Identity;

    protected internal override void OnEnable() => PhysicsSystem.Find(Engine)?.Add(this);

    protected internal override void OnDisable() => System?.Remove(this);

    internal override void ResetCopiedState()
    {
        base.ResetCopiedState();
        Id = Interlocked.Increment(ref nextId);
        System = null;
        Shape = null;
        Body = null;
        OwnBody = null;
        AttachedRigidbody = null;
        SyncedVersion = -1;
        BuiltKey = default;
    }

    protected void Changed()
    {
        ShapeVersion++;
        SyncedVersion = -1;
    }

    protected static float Largest(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    protected static float Positive(float v, float fallback = 1e-4f) => float.IsFinite(v) && v > 1e-4f ? v : fallback;
}
