using System.Numerics;
using Claywheel.Platform.Core;

namespace Claywheel.Runner;

/// <summary>Trails the runner from behind and above, looking a little ahead of it, eased so hits and hops read smoothly.</summary>
public sealed class RunnerCamera : Behaviour
{
    public Transform? target;
    public Vector3 offset = new(0f, 5f, -7.5f);
    public Vector3 lookAhead = new(0f, 0f, 5f);
    public float followSpeed = 5f;

    /// <summary>When it has swapped in a ragdoll, the camera watches the ragdoll's first bone instead.</summary>
    public RagdollActivator? ragdolls;

    /// <summary>Puts the camera at its place behind the target at once.</summary>
    public void Snap()
    {
        if (target.IsLive())
        {
            Transform.Position = target!.Position + offset;
            Transform.LookAt(target.Position + lookAhead);
        }
    }

    protected override void Start() => Snap();

    protected override void LateUpdate()
    {
        var focus = Focus();
        if (focus is null)
        {
            return;
        }

        float k = Math.Clamp(Engine.Time.DeltaTime * followSpeed, 0f, 1f);
        Transform.Position = Vector3.Lerp(Transform.Position, focus.Position + offset, k);
        Transform.LookAt(focus.Position + lookAhead);
    }

    private Transform? Focus()
    {
        if (ragdolls.IsLive() && ragdolls!.tmpRagdoll is { ActiveInHierarchy: true } limp && limp.Transform.ChildCount > 0)
        {
            return limp.Transform.GetChild(0);
        }

        return target.IsLive() ? target : null;
    }
}
