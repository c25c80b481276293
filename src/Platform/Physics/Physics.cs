/*
 * Forwards static calls to the physics system of whichever engine is current, looking it up again
 * on each access. A setting is read from the live system first, then from the engine's kept
 * defaults, then from the built-in constants. Writing one updates both the defaults and the live
 * system, so a world made later starts from the same value. Queries go through Required, which
 * yields the system or null; on null they return false or an empty array.
 */
using System.Numerics;
using Claywheel.Platform.Core;

namespace Claywheel.Platform.Physics;

/// <summary>
/// World queries and settings for the current engine's <see cref="PhysicsSystem"/>. Without one, queries find
/// nothing (with a warning) and settings are kept by the engine for the world it makes next; without an engine there
/// is nowhere to keep them, so they read as the built-in defaults.
/// </summary>
public static class Physics
{
    /// <summary>
    /// In two's complement -1 has all 32 bits set, so layers 0 to 31 all pass. A mask for layers 0
    /// and 3 alone would be 1 + 8 = 9.
    /// </summary>
    public const int AllLayers = -1;

    public const int DefaultRaycastLayers = AllLayers;

    /// <summary>
    /// Skips the live system on purpose of its fallback order: it gives the engine's kept gravity,
    /// or the built-in one when there is no engine.
    /// </summary>
    internal static Vector3 DefaultGravity => Defaults?.Gravity ?? PhysicsDefaults.BuiltInGravity;

    /// <summary>Solver passes per step; the solver's own default.</summary>
    public static int DefaultSolverIterations
    {
        get => System?.SolverIterations ?? Defaults?.SolverIterations ?? PhysicsDefaults.BuiltInSolverIterations;
        set
        {
            // At least one pass is kept, so 0 or -3 is stored as 1. The clamped number goes to
            // both places, which keeps them equal.
            int iterations = Math.Max(1, value);
            Defaults?.SolverIterations = iterations;
            if (System is { } s)
            {
                s.SolverIterations = iterations;
            }
        }
    }

    /// <summary>Velocity passes per step.</summary>
    public static int DefaultSolverVelocityIterations
    {
        get => System?.SolverVelocityIterations ?? Defaults?.SolverVelocityIterations ?? PhysicsDefaults.BuiltInVelocityIterations;
        set
        {
            // Zero is a valid count here, unlike for the solver passes; only negatives are raised,
            // so -2 becomes 0.
            int iterations = Math.Max(0, value);
            Defaults?.SolverVelocityIterations = iterations;
            if (System is { } s)
            {
                s.SolverVelocityIterations = iterations;
            }
        }
    }

    public static Vector3 Gravity
    {
        get => System?.Gravity ?? DefaultGravity;
        set
        {
            // With no current engine this assignment is skipped and so is the next one, so the
            // value is dropped and the getter goes on returning the built-in gravity.
            Defaults?.Gravity = value;
            if (System is { } s)
            {
                s.Gravity = value;
            }
        }
    }

    /// <summary>Whether queries that do not say see trigger volumes (off unless set).</summary>
    public static bool QueriesHitTriggers
    {
        // Consulted only by queries passed UseGlobal; Collide and Ignore decide for themselves.
        get => System?.QueriesHitTriggers ?? DefaultQueriesHitTriggers;
        set
        {
            Defaults?.QueriesHitTriggers = value;
            if (System is { } s)
            {
                s.QueriesHitTriggers = value;
            }
        }
    }

    internal static bool DefaultQueriesHitTriggers => Defaults?.QueriesHitTriggers ?? false;

    private static PhysicsDefaults? Defaults => Engine.Current?.Local<PhysicsDefaults>();

    private static PhysicsSystem? System => Engine.Current?.GetSystem<PhysicsSystem>();

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // The out value must be set here because the && below skips the real query when there is
        // no system.
        hit = default;
        return Required() is { } s && s.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);
    }

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out _, maxDistance, layerMask, triggers);

    /// <summary>A ray cast along <paramref name="ray"/>, such as one from <c>Camera.ScreenPointToRay</c>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        return Required() is { } s && s.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);
    }

    /// <summary>
    /// With no system the result is an empty array rather than null, so callers can loop over it
    /// unchecked.
    /// </summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Required()?.OverlapSphere(center, radius, layerMask, triggers) ?? [];

    public static bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Required()?.CheckSphere(center, radius, layerMask, triggers) ?? false;

    /// <summary>
    /// The layer pair is passed to the live system only. Unlike the settings above, it is not
    /// written to the defaults, so without a system nothing is remembered.
    /// </summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) =>
        Required()?.IgnoreLayerCollision(layerA, layerB, ignore);

    /// <summary>
    /// Answers false without a system, meaning the pair is not ignored.
    /// </summary>
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => Required()?.GetIgnoreLayerCollision(layerA, layerB) ?? false;

    private static PhysicsSystem? Required()
    {
        var s = System;
        // The flag lives in the engine's defaults, so the warning appears once per defaults
        // object, not on every query in every frame. With no engine the pattern does not match and
        // nothing is logged.
        if (s is null && Defaults is { Warned: false } defaults)
        {
            defaults.Warned = true;
            Log.Warning("Physics query without a physics world: add one with engine.AddSystem(new PhysicsSystem(engine)).");
        }

        return s;
    }
}
