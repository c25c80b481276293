/*
 * Turns the stick into motion in two stages that share the inputs field. Update reads the stick
 * each frame, sets the facing and the animation speed and stores the wanted direction. FixedUpdate
 * scales that direction to one physics step, drops the step if a wall is ahead, works out the
 * height from the ground below and moves the body.
 */
using System.Numerics;
using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.Effects;
using Claywheel.Platform.Physics;
using Claywheel.Platform.UI;
using Claywheel.Utils;

namespace Claywheel.Runner;

/// <summary>
/// Steers a body by the on-screen stick: kinematic moves each physics step, held back by walls ahead and eased onto
/// the ground below; with no ground it sinks at a steady speed down to height 0.
/// </summary>
public sealed class CharacterMovement : Behaviour
{
    public float groundOffset;
    public Transform? groundChecker;
    public LayerMask groundLayer;
    public float groundLerpSpeed;
    public Joystick? joystick;
    public float rotationSpeed;
    public float moveSpeed;
    public Transform t = null!;
    public Rigidbody? body;
    public float maxRotationLimit;
    public Vector3 inputs;
    public GameManager? game;
    public Animator? anim;
    public int speedHash = Animator.StringToHash("Speed");
    public Transform? wallChecker;
    public float wallOffset;
    public float wallDetectRadius;
    public LayerMask wallLayer;
    public float stopSpeed;
    public Transform? target;
    public bool rotationCamera;
    public float animationSpeed;
    public float vertical;
    public float horizontal;

    protected override void Awake()
    {
        t = Transform;
        body = GetComponent<Rigidbody>();
    }

    protected override void Start() => game = Engine.Live<GameManager>();

    protected override void Update()
    {
        float dt = Engine.Time.DeltaTime;
        horizontal = joystick.IsLive() ? joystick!.Horizontal : 0f;
        vertical = joystick.IsLive() ? joystick!.Vertical : 0f;
        float goal;
        if (rotationCamera)
        {
            float yaw = t.LocalEulerAngles.Y + (horizontal * rotationSpeed * dt);
            if (yaw < 0f)
            {
                // ClampYaw takes anything above 180 as a turn to the left, so a negative yaw has
                // to be wrapped first. With a limit of 60, -70 becomes 290 and is held at 300,
                // while 70 is held at 60.
                yaw += 360f;
            }

            yaw = ClampYaw(yaw, maxRotationLimit);
            t.LocalRotation = Rotation.FromEuler(0f, yaw, 0f);
            inputs = t.Forward * vertical;
            goal = vertical;
        }
        else
        {
            inputs = new Vector3(horizontal, 0f, vertical);
            // A centred stick gives no direction to look in, so the last facing is kept.
            if (inputs.LengthSquared() >= 1e-10f)
            {
                t.Rotation = Rotation.LookRotation(inputs);
            }

            goal = (vertical > 0f ? 1f : -1f) * MathF.Abs(vertical + horizontal);
        }

        // Closes a share of the gap each frame: at dt 0.02 a goal of 1 takes it from 0 to 0.1,
        // then 0.19. The clamp prevents overshoot on frames longer than 0.2 s.
        animationSpeed += (goal - animationSpeed) * Math.Clamp(dt * 5f, 0f, 1f);
        if (anim.IsLive())
        {
            anim!.SetFloat(speedHash, animationSpeed);
        }
    }

    protected override void FixedUpdate()
    {
        // Without a game manager the pattern does not match, so the body still moves.
        if (game is { Flow.gameOver: true } || !body.IsLive())
        {
            return;
        }

        float step = Engine.Time.FixedDeltaTime;
        var p = body!.Position;
        float s = moveSpeed * step;
        var motion = inputs * s;
        // A hit drops the whole step, height included. The length check comes first because a cast
        // needs a direction.
        if (wallChecker.IsLive() && motion.LengthSquared() > 0f
            && Physics.SphereCast(wallChecker!.Position, wallDetectRadius, motion, out _, wallOffset, wallLayer))
        {
            return;
        }

        float y = p.Y + motion.Y;
        var origin = groundChecker.IsLive() ? groundChecker!.Position : p;
        if (Physics.SphereCast(origin, 0.5f, -Vector3.UnitY, out var hit, 5f, groundLayer))
        {
            // Eases towards the resting height: from 1 towards 0.66, with step 0.02 and lerp speed
            // 14, y becomes about 0.905.
            y += (hit.Point.Y + groundOffset - y) * Math.Clamp(step * groundLerpSpeed, 0f, 1f);
        }
        else if (p.Y > 0f)
        {
            // A steady sinking speed, not a fall that gathers pace.
            y += Physics.Gravity.Y * step;
        }
        else
        {
            y = 0f;
        }

        // Clears speed picked up from contacts, which would otherwise add to the move below.
        body.Velocity = Vector3.Zero;
        body.MovePosition(new Vector3(p.X + motion.X, y, p.Z + motion.Z));
    }

    /// <summary>Keeps a yaw in 0..360 within <paramref name="limit"/> degrees either side of straight ahead.</summary>
    internal static float ClampYaw(float yaw, float limit) => yaw > 180f ? MathF.Max(yaw, 360f - limit) : MathF.Min(yaw, limit);
}
