using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;

namespace Claywheel.Runner;

/// <summary>Lifts a body over a low step: ground met ahead at the foot probe but not at the knee probe.</summary>
public sealed class StairClimb : Behaviour
{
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

        for (int i = 0; i < 3; i++)
        {
            // Straight ahead and half turned to either side (not normalised; the probes' length is maxDist).
            var direction = Transform.TransformDirection(i switch { 0 => Vector3.UnitZ, 1 => new Vector3(1.5f, 0f, 1f), _ => new Vector3(-1.5f, 0f, 1f) });
            if (Physics.Raycast(stepRayLower!.Transform.Position, direction, maxDist, groundLayer)
                && !Physics.Raycast(stepRayUpper!.Transform.Position, direction, maxDist, groundLayer))
            {
                rb!.MovePosition(rb.Position + (Vector3.UnitY * stepHeight * Engine.Time.FixedDeltaTime));
            }
        }
    }
}
