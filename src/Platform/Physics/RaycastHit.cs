using System.Numerics;
using Claywheel.Platform.Core;

namespace Claywheel.Platform.Physics;

/// <summary>The first thing a ray or a swept sphere met.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public Transform Transform => Collider.Transform;

    public SceneObject SceneObject => Collider.SceneObject;
}
