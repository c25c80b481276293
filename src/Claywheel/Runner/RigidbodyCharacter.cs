/*
 * Splits the work between two loops: Update samples the ground, the stick and the jump button, and
 * FixedUpdate moves the body by the last sampled stick value.
 */
using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;
using Claywheel.Platform.UI;

namespace Claywheel.Runner;

/// <summary>Moves a kinematic body by the on-screen stick, and jumps on "Jump" with a change of velocity.</summary>
public sealed class RigidbodyCharacter : Behaviour
{
    public float Speed = 5f;
    public float JumpHeight = 2f;
    public float GroundDistance = 0.2f;
    public LayerMask Ground;
    public Rigidbody? _body;
    public Vector3 _inputs;
    public bool _isGrounded = true;
    public Transform? _groundChecker;
    public Joystick? joystick;

    protected override void Start()
    {
        _body = GetComponent<Rigidbody>();
        // Without a child to mark the feet, the ground check is centred on the object itself.
        _groundChecker = Transform.ChildCount > 0 ? Transform.GetChild(0) : Transform;
    }

    protected override void Update()
    {
        _isGrounded = Physics.CheckSphere((_groundChecker ?? Transform).Position, GroundDistance, Ground, QueryTriggerInteraction.Ignore);
        _inputs = joystick.IsLive() ? new Vector3(joystick!.Horizontal, 0f, joystick.Vertical) : Vector3.Zero;
        // A centred stick gives no direction to look in, so the last facing is kept.
        if (_inputs != Vector3.Zero)
        {
            Transform.Rotation = Rotation.LookRotation(_inputs);
        }

        if (Engine.Input.GetButtonDown("Jump") && _isGrounded && _body.IsLive())
        {
            // VelocityChange ignores mass, so the jump speed worked out from height and gravity
            // applies to a body of any weight.
            _body!.AddForce(Vector3.UnitY * Character.JumpSpeed(JumpHeight, Physics.Gravity.Y), ForceMode.VelocityChange);
        }
    }

    protected override void FixedUpdate()
    {
        if (_body.IsLive())
        {
            // At speed 5 with the stick fully over, a 0.02 s step moves 0.1 units.
            _body!.MovePosition(_body.Position + (_inputs * Speed * Engine.Time.FixedDeltaTime));
        }
    }
}
