/*
 * Turns axis and button input into two controller moves a frame: one straight from the axes for
 * walking, one from _velocity for what carries over between frames. Start finds the controller and
 * the ground probe; Update then checks the ground, walks, adds jump and dash to _velocity, and
 * applies gravity and drag before the second move. Without a live controller, Update does nothing.
 */
using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;

namespace Claywheel.Runner;

/// <summary>Walks the capsule character mover by the "Horizontal" and "Vertical" axes, with a jump, a dash and drag.</summary>
public sealed class Character : Behaviour
{
    public float Speed = 5f;
    public float JumpHeight = 2f;
    public float Gravity = -9.81f;
    public float GroundDistance = 0.2f;
    public float DashDistance = 5f;
    public LayerMask Ground;
    public Vector3 Drag;
    public CharacterController? _controller;
    public Vector3 _velocity;
    public bool _isGrounded = true;
    public Transform? _groundChecker;

    protected override void Start()
    {
        _controller = GetComponent<CharacterController>();
        _groundChecker = Transform.ChildCount > 0 ? Transform.GetChild(0) : Transform;
    }

    protected override void Update()
    {
        if (!_controller.IsLive())
        {
            return;
        }

        var input = Engine.Input;
        float dt = Engine.Time.DeltaTime;
        _isGrounded = Physics.CheckSphere((_groundChecker ?? Transform).Position, GroundDistance, Ground, QueryTriggerInteraction.Ignore);
        // Only downward speed is cleared, so gravity does not build up while standing and a jump
        // still rising near the ground keeps its speed.
        if (_isGrounded && _velocity.Y < 0f)
        {
            _velocity.Y = 0f;
        }

        var move = new Vector3(input.GetAxis("Horizontal"), 0f, input.GetAxis("Vertical"));
        _controller!.Move(move * dt * Speed);
        if (move != Vector3.Zero)
        {
            Transform.Rotation = Rotation.LookRotation(move);
        }

        if (input.GetButtonDown("Jump") && _isGrounded)
        {
            // With the default height 2 and gravity -9.81 this adds sqrt(39.24), about 6.26.
            // Gravity must stay negative, or the root has no real value.
            _velocity.Y += JumpSpeed(JumpHeight, Gravity);
        }

        if (input.GetButtonDown("Dash") && dt > 0f)
        {
            Log.Info("Dash");
            var forward = Transform.Forward;
            // The logarithm is negative and so is -dt, so the push points forward. It offsets the
            // drag below, so the dash covers roughly DashDistance: with drag 8 and dt 0.02 the
            // speed is 5 * 0.148 / 0.02, about 37, which drag uses up in about 4.6 units. Zero
            // drag on an axis gives no dash along it.
            _velocity.X += forward.X * DashDistance * MathF.Log(1f / ((dt * Drag.X) + 1f)) / -dt;
            _velocity.Z += forward.Z * DashDistance * MathF.Log(1f / ((dt * Drag.Z) + 1f)) / -dt;
        }

        _velocity.Y += Gravity * dt;
        _velocity.X /= 1f + (Drag.X * dt);
        _velocity.Y /= 1f + (Drag.Y * dt);
        _velocity.Z /= 1f + (Drag.Z * dt);
        _controller.Move(_velocity * dt);
    }

    /// <summary>The take-off speed that rises <paramref name="height"/> under <paramref name="gravity"/> (negative, down).</summary>
    internal static float JumpSpeed(float height, float gravity) => MathF.Sqrt(height * -2f * gravity);
}
