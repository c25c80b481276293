using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;

namespace Claywheel.Runner;

/// <summary>Switches its own object off when something of the given layers enters its trigger.</summary>
public sealed class RemoveOnTriggerEnter : Behaviour
{
    public LayerMask collisionLayer;

    public void Enter(SceneObject other)
    {
        if (collisionLayer.Contains(other.Layer))
        {
            SceneObject.SetActive(false);
        }
    }

    protected override void OnTriggerEnter(Collider other) => Enter(other.SceneObject);
}
