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
        if (!target.IsLive())
        {
            return;
        }

        float k = Math.Clamp(Engine.Time.DeltaTime * followSpeed, 0f, 1f);
        Transform.Position = Vector3.Lerp(Transform.Position, target!.Position + offset, k);
        Transform.LookAt(target.Position + lookAhead);
    }
}
