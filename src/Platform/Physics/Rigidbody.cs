/*
 * Keeps the settings and requested motion of one body and passes them to a solver body while there
 * is one. PhysicsSystem calls Configure when the component joins; before that, setters only store
 * values, and getters fall back on the stored fields or the transform. In each step BeforeStep
 * turns queued moves and forces into solver state, the world advances, and AfterStep writes the
 * pose back. SyncedVersion is the transform version last exchanged with the solver, so a different
 * one means that something else moved the transform.
 */
using System.Numerics;
using Claywheel.Platform.Core;
using Jitter2.Dynamics;

namespace Claywheel.Platform.Physics;

/// <summary>
/// Puts its scene object under the physics world's control: the colliders on it and its children move as one body.
/// A dynamic body is moved by the world and writes its pose back to the transform after every step; a kinematic one
/// is moved by the game (<see cref="MovePosition"/>, or the transform) and pushes dynamic bodies without being pushed.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private RigidbodyConstraints constraints;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    /// <summary>
    /// Sum of the Force and Acceleration requests since the last step, already divided by mass
    /// where needed. BeforeStep applies it once and clears it.
    /// </summary>
    private Vector3 pendingAcceleration;
    /// <summary>
    /// Null means no move was requested. Dynamic bodies use the target up in BeforeStep; kinematic
    /// ones keep it until AfterStep.
    /// </summary>
    private Vector3? moveTarget;
    private Quaternion? rotateTarget;

    internal PhysicsSystem? System { get; set; }

    internal RigidBody? Body { get; set; }

    internal int SyncedVersion { get; set; } = -1;

    /// <summary>In kilograms; at least 1e-7.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            // Kept above zero because AddForce divides by it: -5 becomes 1e-7, while NaN or
            // infinity becomes 1.
            mass = float.IsFinite(value) ? MathF.Max(1e-7f, value) : 1f;
            System?.UpdateMass(this);
        }
    }

    /// <summary>Linear damping per second: each step keeps 1 − drag × step of the velocity.</summary>
    public float Drag
    {
        get => drag;
        set => drag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body is not null)
            {
                Body.AffectedByGravity = value;
            }
        }
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            // Has to be set before UpdateMass, which reads IsKinematic and applies the mass only
            // to a body that has become dynamic.
            isKinematic = value;
            if (Body is not null)
            {
                Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                System?.UpdateMass(this);
                Body.SetActivationState(true);
            }
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (Body is not null)
            {
                Body.AllowedMotion = AllowedMotion(value);
            }
        }
    }

    /// <summary>World-space velocity in units per second.</summary>
    public Vector3 Velocity
    {
        // While a solver body exists its velocity is the true one; the field then only holds the
        // last value assigned.
        get => Body?.Velocity.ToN() ?? velocity;
        set
        {
            velocity = Finite(value);
            if (Body is not null)
            {
                Body.Velocity = velocity.ToJ();
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body?.AngularVelocity.ToN() ?? angularVelocity;
        set
        {
            angularVelocity = Finite(value);
            if (Body is not null)
            {
                Body.AngularVelocity = angularVelocity.ToJ();
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>
    /// Reads the solver's pose, which can differ from a transform the game has just moved until the
    /// next sync.
    /// </summary>
    public Vector3 Position => Body?.Position.ToN() ?? Transform.Position;

    public Quaternion Rotation => Body?.Orientation.ToN() ?? Transform.Rotation;

    /// <summary>Applies <paramref name="force"/> the way <paramref name="mode"/> says (see <see cref="ForceMode"/>).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        force = Finite(force);
        switch (mode)
        {
            case ForceMode.Force:
                // Waits for the next step: a force of 10 on mass 2 adds an acceleration of 5,
                // which over 0.02 s changes the velocity by 0.1. An impulse of 10 on the same body
                // changes it by 5 at once.
                pendingAcceleration += force / mass;
                break;
            case ForceMode.Acceleration:
                pendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                Velocity += force / mass;
                break;
            default:
                Velocity += force;
                break;
        }
    }

    /// <summary>Moves the body to <paramref name="position"/> over the next physics step (a kinematic body sweeps there and pushes what it meets).</summary>
    public void MovePosition(Vector3 position) => moveTarget = Finite(position);

    public void MoveRotation(Quaternion rotation) => rotateTarget = Quaternion.Normalize(rotation);

    /// <summary>
    /// Without a physics system in the engine nothing happens here; the system's constructor picks
    /// up enabled bodies when it is created.
    /// </summary>
    protected internal override void OnEnable() => PhysicsSystem.Find(Engine)?.Add(this);

    protected internal override void OnDisable() => System?.Remove(this);

    internal override void ResetCopiedState()
    {
        base.ResetCopiedState();
        // Velocities are read before Body is cleared. The copy thus keeps the current motion but
        // lets go of the solver body it was copied with, and can register for one of its own.
        velocity = Body?.Velocity.ToN() ?? velocity;
        angularVelocity = Body?.AngularVelocity.ToN() ?? angularVelocity;
        System = null;
        Body = null;
        SyncedVersion = -1;
        moveTarget = null;
        rotateTarget = null;
        pendingAcceleration = Vector3.Zero;
    }

    /// <summary>Fills a fresh solver body from the component's settings and the transform.</summary>
    internal void Configure(RigidBody body)
    {
        Body = body;
        body.Tag = this;
        body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.Position = Transform.Position.ToJ();
        body.Orientation = Transform.Rotation.ToJ();
        body.AffectedByGravity = useGravity;
        body.AllowedMotion = AllowedMotion(constraints);
        body.Velocity = velocity.ToJ();
        body.AngularVelocity = angularVelocity.ToJ();
        body.Friction = 0.6f;
        body.Restitution = 0f;
        // Records the version just read, so the next sync does not take the starting pose for a
        // teleport.
        SyncedVersion = Transform.Version;
    }

    /// <summary>Before a step: take a pose the game gave the transform, then the pending moves, forces and damping.</summary>
    internal void BeforeStep(float step)
    {
        var body = Body!;
        // Sync has normally handled this earlier in the same step; the check catches a transform
        // changed since then.
        if (Transform.Version != SyncedVersion)
        {
            body.Position = Transform.Position.ToJ();
            body.Orientation = Transform.Rotation.ToJ();
            body.SetActivationState(true);
            SyncedVersion = Transform.Version;
        }

        if (isKinematic)
        {
            var pos = body.Position.ToN();
            var rot = body.Orientation.ToN();
            // Picks the velocity that covers the whole distance in one step: from x = 1 to x = 2
            // in 0.02 s is 50 units per second. Without a target the body is held still.
            body.Velocity = moveTarget is { } target ? ((target - pos) / step).ToJ() : default;
            body.AngularVelocity = rotateTarget is { } turn ? TurnRate(rot, turn, step).ToJ() : default;
        }
        else
        {
            if (moveTarget is { } target)
            {
                // A dynamic body jumps straight to the target and keeps its velocity, so it does
                // not sweep through what lies between.
                body.Position = target.ToJ();
            }

            if (rotateTarget is { } turn)
            {
                body.Orientation = turn.ToJ();
            }

            if (pendingAcceleration != Vector3.Zero)
            {
                body.Velocity = (body.Velocity.ToN() + pendingAcceleration * step).ToJ();
            }

            // The share of velocity removed is clamped to 0 to 1: drag 100 at 0.02 s would be 2,
            // so it becomes 1 and stops the motion instead of reversing it.
            body.Damping = (Math.Clamp(drag * step, 0f, 1f), Math.Clamp(angularDrag * step, 0f, 1f));
            moveTarget = null;
            rotateTarget = null;
        }

        // Cleared for kinematic bodies too, so forces queued on one are dropped and not saved up
        // for when it turns dynamic.
        pendingAcceleration = Vector3.Zero;
    }

    /// <summary>After a step: land kinematic moves exactly and write the pose to the transform.</summary>
    internal void AfterStep()
    {
        var body = Body!;
        if (isKinematic)
        {
            if (moveTarget is { } target)
            {
                body.Position = target.ToJ();
            }

            if (rotateTarget is { } turn)
            {
                body.Orientation = turn.ToJ();
            }

            // The velocity served only to carry the body to its target in this step; left in
            // place, it would still show in Velocity afterwards.
            body.Velocity = default;
            body.AngularVelocity = default;
            moveTarget = null;
            rotateTarget = null;
        }

        Transform.SetPositionAndRotation(body.Position.ToN(), Quaternion.Normalize(body.Orientation.ToN()));
        // Read after the write, so the body's own write-back is not mistaken for a move by the
        // game.
        SyncedVersion = Transform.Version;
    }

    /// <summary>
    /// Gives the constant angular velocity that turns one orientation into the other within a step.
    /// For 90 degrees, W is 0.7071 and the angle 1.5708, which over 0.02 s is about 78.5 radians
    /// per second.
    /// </summary>
    private static Vector3 TurnRate(Quaternion from, Quaternion to, float step)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        // q and -q are the same rotation, but a negative W would describe the long way round.
        // Flipping the signs turns 270 degrees one way into 90 the other.
        if (delta.W < 0f)
        {
            delta = new Quaternion(-delta.X, -delta.Y, -delta.Z, -delta.W);
        }

        float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float len = axis.Length();
        // With almost no rotation there is no usable axis, and dividing by its length would give
        // NaN or huge values.
        return len < 1e-9f ? Vector3.Zero : axis / len * (angle / step);
    }

    private static MotionAxes AllowedMotion(RigidbodyConstraints c)
    {
        // Starts with all axes free and clears one for each flag, so flags combine in any mix.
        var axes = MotionAxes.All;
        if (c.HasFlag(RigidbodyConstraints.FreezePositionX)) axes &= ~MotionAxes.LinearX;
        if (c.HasFlag(RigidbodyConstraints.FreezePositionY)) axes &= ~MotionAxes.LinearY;
        if (c.HasFlag(RigidbodyConstraints.FreezePositionZ)) axes &= ~MotionAxes.LinearZ;
        if (c.HasFlag(RigidbodyConstraints.FreezeRotationX)) axes &= ~MotionAxes.AngularX;
        if (c.HasFlag(RigidbodyConstraints.FreezeRotationY)) axes &= ~MotionAxes.AngularY;
        if (c.HasFlag(RigidbodyConstraints.FreezeRotationZ)) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    /// <summary>
    /// One NaN or infinite component turns the whole vector into zero, so a bad value from a caller
    /// does not reach the solver or the stored sums.
    /// </summary>
    private static Vector3 Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) ? v : Vector3.Zero;
}
