using System.Numerics;
using Claywheel.Platform.Core;

namespace Claywheel.Platform.Physics;

/// <summary>
/// An upright capsule moved by the game with <see cref="Move"/>: it stops at what it meets and slides along it,
/// stands on ground no steeper than <see cref="SlopeLimit"/> and climbs nothing steeper. Other bodies see it as a
/// kinematic capsule.
/// </summary>
public sealed class CharacterController : CapsuleCollider
{
    private const int MaxSlides = 4;
    private readonly List<ControllerColliderHit> hits = [];
    private float slopeLimit = 45f;
    private float skinWidth = 0.01f;

    public CharacterController()
    {
        Height = 2f;
        Radius = 0.5f;
    }

    /// <summary>Steepest ground, in degrees from level, the character stands on.</summary>
    public float SlopeLimit
    {
        get => slopeLimit;
        set => slopeLimit = float.IsFinite(value) ? Math.Clamp(value, 0f, 90f) : 45f;
    }

    /// <summary>Gap kept between the capsule and what it touches.</summary>
    public float SkinWidth
    {
        get => skinWidth;
        set => skinWidth = float.IsFinite(value) ? Math.Clamp(value, 1e-4f, 1f) : 0.01f;
    }

    /// <summary>Whether the last move ended touching ground below.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Where the last move touched something.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Distance actually moved by the last move, per second of the frame it ran in.</summary>
    public Vector3 Velocity { get; private set; }

    internal override bool HasBody => true;

    /// <summary>Moves by <paramref name="motion"/> (world units), sliding along what it meets.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!float.IsFinite(motion.X + motion.Y + motion.Z))
        {
            motion = Vector3.Zero;
        }

        var t = Transform;
        var start = t.Position;
        var offset = Vector3.Transform(Center * t.LossyScale, t.Rotation);
        var (radius, height) = Measure(t.LossyScale);
        float halfLength = MathF.Max(0f, height * 0.5f - radius);
        float standCos = MathF.Cos(slopeLimit * MathF.PI / 180f);
        var pos = start + offset;
        var remaining = motion;
        var flags = CollisionFlags.None;
        hits.Clear();
        var direction = motion.LengthSquared() > 0f ? Vector3.Normalize(motion) : Vector3.Zero;

        for (int i = 0; i < MaxSlides && System is { } system; i++)
        {
            float distance = remaining.Length();
            if (distance < 1e-6f)
            {
                break;
            }

            var dir = remaining / distance;
            if (!system.SweepCapsule(this, radius, halfLength, pos, dir, distance + skinWidth, out var hit))
            {
                pos += remaining;
                break;
            }

            float travel = MathF.Max(0f, hit.Distance - skinWidth);
            pos += dir * travel;
            remaining = dir * (distance - travel);
            var n = hit.Normal;
            var face = n.Y >= standCos ? CollisionFlags.Below : n.Y <= -standCos ? CollisionFlags.Above : CollisionFlags.Sides;
            flags |= face;
            hits.Add(new ControllerColliderHit(this, hit.Collider, hit.Point, n, direction, motion.Length()));

            // A wall or too steep a slope blocks sideways only, so sliding never carries the character up it.
            if (face == CollisionFlags.Sides && new Vector2(n.X, n.Z).LengthSquared() > 1e-8f)
            {
                n = Vector3.Normalize(new Vector3(n.X, 0f, n.Z));
            }

            float into = Vector3.Dot(remaining, n);
            if (into < 0f)
            {
                remaining -= n * into;
            }
        }

        if (System is null)
        {
            pos += remaining;
        }

        t.Position = pos - offset;
        float dt = Engine.Time.DeltaTime;
        Velocity = dt > 0f ? (t.Position - start) / dt : Vector3.Zero;
        CollisionFlags = flags;
        IsGrounded = flags.HasFlag(CollisionFlags.Below);
        foreach (var hit in hits.ToArray())
        {
            foreach (var c in SceneObject.Components.ToArray())
            {
                if (c is Behaviour { IsActiveAndEnabled: true } b)
                {
                    Engine.Lifecycle.Guard(b, x => x.OnControllerColliderHit(hit));
                }
            }
        }

        return flags;
    }
}
