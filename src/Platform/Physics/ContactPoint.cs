using System.Numerics;

namespace Claywheel.Platform.Physics;

/// <summary>
/// One point where two colliders touch, in world space. <see cref="Normal"/> points away from the other collider,
/// the way this one is pushed.
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, Collider ThisCollider, Collider OtherCollider);
