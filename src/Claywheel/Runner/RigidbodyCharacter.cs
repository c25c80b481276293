/*
 * Update samples the ground, the stick and the jump button once per frame, while FixedUpdate moves
 * the body in physics steps with the last stored inputs. Start supplies the body and the ground
 * probe. Without a live body the object still turns, but neither jumps nor moves.
 */
using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;
using Claywheel.Platform.UI;

namespace Claywheel.Runner;

/// <summary>Moves a kinematic body by the on-screen stick, and jumps on "Jump" with a change of velocity.</summary>
public sealed class RigidbodyCharacter : Behaviour
{
    public float speed = 5f;
    public float jumpHeight = 2f;
    public float groundDistance = 0.2f;
    public LayerMask ground;
    public Rigidbody? body;
    public Vector3 inputs;
    public bool isGrounded = true;
    public Transform? groundChecker;
    public Joystick? joystick;

    protected override void Start()
    {
        body = GetComponent<Rigidbody>();
        groundChecker = Transform.ChildCount > 0 ? Transform.GetChild(0) : Transform;
    }

    protected override void Update()
    {
        isGrounded = Physics.CheckSphere((groundChecker ?? Transform).Position, groundDistance, ground, QueryTriggerInteraction.Ignore);
        inputs = joystick.IsLive() ? new Vector3(joystick!.Horizontal, 0f, joystick.Vertical) : Vector3.Zero;
        // A stick at rest keeps the last facing, since a zero vector gives no direction to look
        // along.
        if (inputs != Vector3.Zero)
        {
            Transform.Rotation = Rotation.LookRotation(inputs);
        }

        if (Engine.Input.GetButtonDown("Jump") && isGrounded && body.IsLive())
        {
            body!.AddForce(Vector3.UnitY * Character.JumpSpeed(jumpHeight, Physics.Gravity.Y), ForceMode.VelocityChange);
        }
    }

    protected override void FixedUpdate()
    {
        if (body.IsLive())
        {
            // The stick's length scales the pace: 0.5 of tilt at speed 5 over a 0.02 s step moves
            // the body 0.05.
            body!.MovePosition(body.Position + (inputs * speed * Engine.Time.FixedDeltaTime));
        }
    }
}
