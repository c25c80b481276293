using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;

namespace Claywheel.Runner;

/// <summary>Keeps its object a fixed height above the ground under its probe, easing up and down slopes.</summary>
public sealed class SlopeMovement : Behaviour
{
    public Transform? groundChecker;
    public RaycastHit hit;
    public float groundDistance;
    public float slopeSpeed;
    public float groundOffset;
    public LayerMask groundLayer;

    protected override void Update()
    {
        if (!groundChecker.IsLive() || !Physics.Raycast(groundChecker!.Position, -Vector3.UnitY, out hit, 5f * groundDistance, groundLayer))
        {
            return;
        }

        var p = Transform.LocalPosition;
        float goal = hit.Point.Y + groundOffset;
        p.Y += (goal - p.Y) * Math.Clamp(Engine.Time.DeltaTime * slopeSpeed, 0f, 1f);
        Transform.LocalPosition = p;
    }
}
