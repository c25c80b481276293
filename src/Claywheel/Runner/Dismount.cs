/*
 * Clears IsKinematic on each live body in the list, then destroys this component; the IsDestroyed
 * check turns away calls made after that.
 */
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;

namespace Claywheel.Runner;

/// <summary>Hands a set of bodies over to physics, once.</summary>
public sealed class Dismount : Behaviour
{
    public Rigidbody[] otherObjects = [];

    public void DismountObjects()
    {
        if (IsDestroyed)
        {
            return;
        }

        foreach (var body in otherObjects)
        {
            if (body.IsLive())
            {
                body.IsKinematic = false;
            }
        }

        SceneObject.Destroy(this);
    }
}
