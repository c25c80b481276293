/*
 * Follows two level events: a failed level runs ActivateRagdoll, which clones the template, poses
 * the clone like the character and hides the character; the next preparation runs Prepare, which
 * undoes this. In between, tmpRagdoll holds the clone, and RunnerCamera reads it to choose what to
 * watch. Awake destroys the whole object when Engine.Claim refuses it.
 */
using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Utils;

namespace Claywheel.Runner;

/// <summary>On a lost level, swaps the character for a limp copy in its place and pose; the next level swaps back.</summary>
public sealed class RagdollActivator : Behaviour
{

    public SceneObject? ragdoll;
    public SceneObject? sittingCharacter;
    public SceneObject? tmpRagdoll;

    public void ActivateRagdoll()
    {
        if (!ragdoll.IsLive() || !sittingCharacter.IsLive())
        {
            return;
        }

        var at = sittingCharacter!.Transform.Position;
        ragdoll!.Transform.Position = at;
        tmpRagdoll = SceneObject.Instantiate(ragdoll, at, ragdoll.Transform.Rotation);
        // Rotations are paired by index, depth first and without switched-off children, so both
        // hierarchies need the same order and the same active parts, or a bone gets another's
        // rotation.
        Pose.Apply(tmpRagdoll.Transform, Pose.Take(sittingCharacter.Transform));
        sittingCharacter.SetActive(false);
        tmpRagdoll.SetActive(true);
    }

    public void Prepare()
    {
        if (tmpRagdoll.IsLive())
        {
            SceneObject.Destroy(tmpRagdoll);
        }

        tmpRagdoll = null;
        if (sittingCharacter.IsLive())
        {
            sittingCharacter!.SetActive(true);
        }
    }

    protected override void Awake()
    {
        if (!Engine.Claim(this))
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
    }

    protected override void OnEnable()
    {
        Engine.Game().Flow.OnLevelFail += ActivateRagdoll;
        Engine.Game().Flow.OnPrepareLevel += Prepare;
    }

    protected override void OnDisable()
    {
        Engine.Game().Flow.OnLevelFail -= ActivateRagdoll;
        Engine.Game().Flow.OnPrepareLevel -= Prepare;
    }

    protected override void OnDestroy()
    {
        Engine.Release(this);
    }
}
