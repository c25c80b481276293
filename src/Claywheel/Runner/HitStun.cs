using Claywheel.Game;
using System.Collections;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;

namespace Claywheel.Runner;

/// <summary>
/// Lets an obstacle's bounce show: the steering that would cancel the body's velocity rests for a moment after each
/// hit, and gravity brings the body back down meanwhile.
/// </summary>
public sealed class HitStun : Behaviour
{
    public CharacterMovement? movement;
    public Rigidbody? body;
    public float stunTime = 0.55f;
    public bool stunned;
    private Coroutine? routine;

    /// <summary>The stun ends early and for good: the body has been given to physics (a launch, a ragdoll).</summary>
    public void Release()
    {
        StopCoroutine(routine);
        routine = null;
        stunned = false;
    }

    protected override void OnEnable() => Engine.Game().Obstacles.OnHitObstacle += Hit;

    protected override void OnDisable() => Engine.Game().Obstacles.OnHitObstacle -= Hit;

    private void Hit()
    {
        if (!movement.IsLive() || (!movement!.Enabled && !stunned))
        {
            return;
        }

        StopCoroutine(routine);
        routine = StartCoroutine(Stun());
    }

    private IEnumerator Stun()
    {
        stunned = true;
        movement!.Enabled = false;
        if (body.IsLive())
        {
            body!.UseGravity = true;
        }

        yield return new WaitForSeconds(stunTime);
        if (body.IsLive())
        {
            body!.UseGravity = false;
        }

        movement.Enabled = true;
        stunned = false;
        routine = null;
    }
}
