using System.Numerics;

namespace Claywheel.Platform.Physics;

/// <summary>An engine's physics settings for the world it makes next (see <see cref="Physics"/>).</summary>
internal sealed class PhysicsDefaults
{
    public static readonly Vector3 BuiltInGravity = new(0f, -9.81f, 0f);

    // The solver's own defaults.
    public const int BuiltInSolverIterations = 6;
    public const int BuiltInVelocityIterations = 4;

    public Vector3 Gravity { get; set; } = BuiltInGravity;

    public int SolverIterations { get; set; } = BuiltInSolverIterations;

    public int SolverVelocityIterations { get; set; } = BuiltInVelocityIterations;

    public bool QueriesHitTriggers { get; set; }

    /// <summary>A query without a world has been warned about once.</summary>
    public bool Warned { get; set; }
}
