/*
 * Moves a CharacterController twice a frame: once straight from the input axes, and once by a
 * velocity that carries jumps, dashes and gravity between frames and is worn down by drag.
 */
using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;

namespace Claywheel.Runner;

/// <summary>Walks the capsule character mover by the "Horizontal" and "Vertical" axes, with a jump, a dash and drag.</summary>
public sealed class Character : Behaviour
{
    public float speed = 5f;
    public float jumpHeight = 2f;
    public float gravity = -9.81f;
    public float groundDistance = 0.2f;
    public float dashDistance = 5f;
    public LayerMask ground;
    public Vector3 drag;
    public CharacterController? controller;
    public Vector3 velocity;
    public bool isGrounded = true;
    public Transform? groundChecker;

    protected override void Start()
    {
        controller = GetComponent<CharacterController>();
        groundChecker = Transform.ChildCount > 0 ? Transform.GetChild(0) : Transform;
    }

    protected override void Update()
    {
        if (!controller.IsLive())
        {
            return;
        }

        var input = Engine.Input;
        float dt = Engine.Time.DeltaTime;
        isGrounded = Physics.CheckSphere((groundChecker ?? Transform).Position, groundDistance, ground, QueryTriggerInteraction.Ignore);
        // Only downward speed is cleared, so a jump's upward speed survives while the sphere still
        // touches the ground.
        if (isGrounded && velocity.Y < 0f)
        {
            velocity.Y = 0f;
        }

        var move = new Vector3(input.GetAxis("Horizontal"), 0f, input.GetAxis("Vertical"));
        controller!.Move(move * dt * speed);
        if (move != Vector3.Zero)
        {
            Transform.Rotation = Rotation.LookRotation(move);
        }

        if (input.GetButtonDown("Jump") && isGrounded)
        {
            // With height 2 and gravity -9.81 this adds √39.24, about 6.26.
            velocity.Y += JumpSpeed(jumpHeight, gravity);
        }

        if (input.GetButtonDown("Dash") && dt > 0f)
        {
            Log.Info("Dash");
            var forward = Transform.Forward;
            // Sized so that drag stops the dash after roughly dashDistance. With dt 0.02, drag 8
            // and distance 5 it adds about 37.1, which decays over some 4.6 units. An axis with
            // drag 0 gets ln 1 = 0, so no dash.
            velocity.X += forward.X * dashDistance * MathF.Log(1f / ((dt * drag.X) + 1f)) / -dt;
            velocity.Z += forward.Z * dashDistance * MathF.Log(1f / ((dt * drag.Z) + 1f)) / -dt;
        }

        velocity.Y += gravity * dt;
        // Dividing, rather than subtracting a share, cannot reverse the velocity however long the
        // frame is.
        velocity.X /= 1f + (drag.X * dt);
        velocity.Y /= 1f + (drag.Y * dt);
        velocity.Z /= 1f + (drag.Z * dt);
        controller.Move(velocity * dt);
    }

    /// <summary>The take-off speed that rises <paramref name="height"/> under <paramref name="gravity"/> (negative, down).</summary>
    internal static float JumpSpeed(float height, float gravity) => MathF.Sqrt(height * -2f * gravity);
}
