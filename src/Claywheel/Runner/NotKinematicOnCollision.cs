using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;

namespace Claywheel.Runner;

/// <summary>On contact with a body of <see cref="collisionLayer"/>, lets the <see cref="dismount"/> bodies fall free.</summary>
public sealed class NotKinematicOnCollision : Behaviour
{
    public LayerMask collisionLayer;
    public Dismount? dismount;

    public void DismountObjects()
    {
        if (dismount.IsLive())
        {
            dismount!.DismountObjects();
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collisionLayer.Contains(collision.SceneObject.Layer))
        {
            DismountObjects();
        }
    }
}
