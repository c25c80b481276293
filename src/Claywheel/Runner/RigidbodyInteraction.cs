using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;

namespace Claywheel.Runner;

/// <summary>Lets a walking character push the free bodies it runs into, along the ground only.</summary>
public sealed class RigidbodyInteraction : Behaviour
{
    public int pushPower = 1;

    public void Push(Rigidbody? body, Vector3 moveDirection)
    {
        if (!body.IsLive() || body!.IsKinematic || moveDirection.Y < -0.3f)
        {
            return;
        }

        body.Velocity = new Vector3(moveDirection.X * pushPower, 0f, moveDirection.Z * pushPower);
    }

    protected override void OnControllerColliderHit(ControllerColliderHit hit) => Push(hit.Rigidbody, hit.MoveDirection);
}
