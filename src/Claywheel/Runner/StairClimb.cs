using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;

namespace Claywheel.Runner;

/// <summary>Lifts a body over a low step: ground met ahead at the foot probe but not at the knee probe.</summary>
public sealed class StairClimb : Behaviour
{
    private static readonly Vector3[] Directions = [Vector3.UnitZ, new(1.5f, 0f, 1f), new(-1.5f, 0f, 1f)];

    public LayerMask groundLayer;
    public Rigidbody? rb;
    public SceneObject? stepRayUpper;
    public SceneObject? stepRayLower;
    public float stepHeight = 0.3f;
    public float maxDist;

    protected override void Awake() => rb = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (!rb.IsLive() || !stepRayLower.IsLive() || !stepRayUpper.IsLive())
        {
            return;
        }

        foreach (var local in Directions)
        {
            var direction = Transform.TransformDirection(local);
            if (Physics.Raycast(stepRayLower!.Transform.Position, direction, maxDist, groundLayer)
                && !Physics.Raycast(stepRayUpper!.Transform.Position, direction, maxDist, groundLayer))
            {
                rb!.MovePosition(rb.Position + (Vector3.UnitY * stepHeight * Engine.Time.FixedDeltaTime));
            }
        }
    }
}
