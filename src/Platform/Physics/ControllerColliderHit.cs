/*
 * Carries one hit of a character's move to its callbacks; the properties read through the hit
 * collider, so they give its state when asked.
 */
using System.Numerics;
using Claywheel.Platform.Core;

namespace Claywheel.Platform.Physics;

/// <summary>What a character's move ran into.</summary>
public sealed record ControllerColliderHit(
    CharacterController Controller,
    Collider Collider,
    Vector3 Point,
    Vector3 Normal,
    Vector3 MoveDirection,
    float MoveLength)
{
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;
}
