/*
 * Hands the object of an entering collider to Enter, which sets the animator's trigger only if the
 * object's layer is in playerLayer and the animator is live.
 */
using Claywheel.Platform.Core;
using Claywheel.Platform.Effects;
using Claywheel.Platform.Physics;

namespace Claywheel.Runner;

/// <summary>The player entering the trigger fires the animation's "activate" trigger.</summary>
public sealed class EnableOnTrigger : Behaviour
{
    public LayerMask playerLayer;
    public Animator? animator;
    public int activateHash = Animator.StringToHash("activate");

    public void Enter(SceneObject other)
    {
        if (playerLayer.Contains(other.Layer) && animator.IsLive())
        {
            animator!.SetTrigger(activateHash);
        }
    }

    protected override void OnTriggerEnter(Collider other) => Enter(other.SceneObject);
}
