using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;

namespace Claywheel.Game;

/// <summary>
/// Puts a body back where this object stood at the first preparation, upright and at rest, whenever a level is
/// prepared. A start position of (1, 1, 1) means "not taken yet".
/// </summary>
public sealed class ResetPositionOnPrepareLevel : Behaviour
{
    public Rigidbody rb = null!;
    public Vector3 startPos = Vector3.One;

    protected override void OnEnable() => Engine.Game().Flow.OnPrepareLevel += ResetBody;

    protected override void OnDisable() => Engine.Game().Flow.OnPrepareLevel -= ResetBody;

    private void ResetBody()
    {
        if (Vector3.DistanceSquared(startPos, Vector3.One) < 1e-10f)
        {
            startPos = Transform.Position;
        }

        rb.Transform.Position = startPos;
        rb.AngularVelocity = Vector3.Zero;
        rb.Velocity = Vector3.Zero;
        rb.Transform.Rotation = Quaternion.Identity;
    }
}
