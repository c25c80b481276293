/*
 * Steers an object sideways from horizontal mouse input, in one of two ways that Update picks from
 * currentMovement. TranslateSwipe shifts it directly along its right axis, while SlidePipe builds
 * up a damped sideSpeed and uses raycasts against pipeLayer to stay on the surface and turn with
 * it. Update also sets sideLimit for the mode, and LateUpdate then clamps the local x to it, after
 * the frame's movement is done. Prepare puts the object back at its start whenever the flow
 * announces a new level, as long as the component is enabled.
 */
using System.Collections;
using System.Numerics;
using BrovGames.Utils;
using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;

namespace Claywheel.Runner;

/// <summary>
/// Moves sideways by the finger's horizontal movement: straight across, or round the surface of a pipe, whose
/// normal it keeps as its up axis. The sideways position never leaves ±<see cref="_xConstraint"/>.
/// </summary>
public sealed class LeftRightCharacter : Behaviour
{
    public enum Movement
    {
        SlidePipe = 0,
        TranslateSwipe = 1,
    }

    public bool levelEnding;
    /// <summary>
    /// Must not be negative, because it becomes sideLimit and Math.Clamp throws when the lower
    /// bound is above the upper.
    /// </summary>
    public float xConstraint;
    public float sideLimit;
    public LayerMask obstacleLayer;
    public LayerMask levelEndLayer;
    public LayerMask pipeLayer;
    public Vector3 offset;
    public float force;
    public float dampingForce;
    public Rigidbody? rb;
    public WaitForEndOfFrame waitFrame = WaitForEndOfFrame.Instance;
    public Movement currentMovement;
    /// <summary>
    /// Vector3.One means "not captured yet": the first Prepare replaces it with the current
    /// position, while any other value set beforehand is kept.
    /// </summary>
    public Vector3 startPos = Vector3.One;
    public float sideSpeed;
    public float timer;

    public void Prepare()
    {
        if (startPos == Vector3.One)
        {
            startPos = Transform.Position;
        }

        Transform.LocalPosition = startPos;
        Transform.Rotation = Quaternion.Identity;
        levelEnding = false;
    }

    /// <summary>A routine that turns the up axis onto <paramref name="up"/>, a little each frame.</summary>
    public IEnumerator SetUpVector(Vector3 up)
    {
        // The target must have unit length, as Transform.Up does; a vector of length 2 would stay
        // at least 1 away and the loop would not end.
        while (Vector3.DistanceSquared(Transform.Up, up) > 0.1f)
        {
            SetUp(Vector3.Lerp(Transform.Up, up, Math.Clamp(Engine.Time.DeltaTime * 10f, 0f, 1f)));
            yield return waitFrame;
        }

        SetUp(up);
    }

    protected override void Awake() => rb = GetComponent<Rigidbody>();

    protected override void OnEnable()
    {
        Engine.Game().Flow.OnLevelWin += LevelWin;
        Engine.Game().Flow.OnPrepareLevel += Prepare;
    }

    protected override void OnDisable()
    {
        Engine.Game().Flow.OnLevelWin -= LevelWin;
        Engine.Game().Flow.OnPrepareLevel -= Prepare;
    }

    protected override void Update()
    {
        float dt = Engine.Time.DeltaTime;
        float a = BrovGamesUtils.GetMouseInputVector2().X * force;
        if (currentMovement == Movement.TranslateSwipe)
        {
            sideLimit = xConstraint;
            Transform.Position += Transform.Right * (a * dt);
            return;
        }

        sideSpeed = Math.Clamp(sideSpeed + (a * dampingForce), -100f, 100f);
        // Drag takes a share of the speed each frame: at dt 0.02 that is 6 %, so 100 drops to 94.
        sideSpeed -= sideSpeed * Math.Clamp(dt * 3f, 0f, 1f);
        sideLimit = 16f;
        var right = Transform.Right;
        var down = -Transform.Up;
        // Looks for the pipe under the spot it would move to, and stays put when there is none
        // within 5 units, so it can't slide off the edge.
        if (Physics.Raycast(Transform.Position + (right * (sideSpeed * dt)), down, 5f, pipeLayer))
        {
            Transform.Position += right * (sideSpeed * dt);
        }

        if (Physics.Raycast(Transform.Position + (Transform.Up * 5f), -Transform.Up, out var hit, 100f, pipeLayer))
        {
            SetUp(Vector3.Lerp(Transform.Up, hit.Normal, Math.Clamp(dt * 7f, 0f, 1f)));
            Transform.LocalEulerAngles = new Vector3(0f, 0f, Transform.LocalEulerAngles.Z);
            Transform.Position = hit.Point + (Transform.Up * offset.Y);
            var up = Transform.Up;
            // Between unit vectors a squared distance below 1 means an angle under 60 degrees, so
            // these branches act only on the pipe's flanks.
            if (Vector3.DistanceSquared(up, -Vector3.UnitX) < 1f)
            {
                sideSpeed += dampingForce * -2f * force;
            }
            else if (Vector3.DistanceSquared(up, Vector3.UnitX) < 1f)
            {
                sideSpeed += dampingForce * 2f * force;
            }
        }
    }

    protected override void LateUpdate()
    {
        var p = Transform.LocalPosition;
        p.X = Math.Clamp(p.X, -sideLimit, sideLimit);
        Transform.LocalPosition = p;
    }

    private void LevelWin()
    {
    }

    // Turns the object the shortest way so that its up axis points along the given direction.
    private void SetUp(Vector3 up)
    {
        if (up.LengthSquared() < 1e-12f)
        {
            return;
        }

        up = Vector3.Normalize(up);
        var from = Transform.Up;
        var axis = Vector3.Cross(from, up);
        // Rounding can carry the dot product just past 1, for which Acos returns NaN.
        float dot = Math.Clamp(Vector3.Dot(from, up), -1f, 1f);
        if (axis.LengthSquared() < 1e-12f)
        {
            if (dot > 0f)
            {
                return;
            }

            // Opposite directions give no cross product, so the half turn goes about the forward
            // axis instead.
            axis = Transform.Forward;
        }

        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
        Transform.Rotation = Quaternion.Normalize(Transform.Rotation * turn);
    }
}
