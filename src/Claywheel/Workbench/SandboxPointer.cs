using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;
using Claywheel.Platform.Rendering;
using Claywheel.Platform.UI;

namespace Claywheel.Workbench;

/// <summary>
/// Hands the held pointer on the workbench to what lies under it: over the trail pad the pen follows it (facing the
/// way it moves), over the paint plate the brush ball rolls after it, on the clay block the thumb dents the clay. A
/// brush that has rolled off its plate is put back over the plate's middle.
/// </summary>
internal sealed class SandboxPointer : Behaviour
{
    /// <summary>How hard the brush is pulled towards the pointer (per second).</summary>
    private const float BrushPull = 10f;

    public Transform? pen;
    public float penHeight = 0.12f;
    public UIRect trailPad;
    public Rigidbody? brush;
    public UIRect plate;
    public SandboxPress? press;

    /// <summary>Where a brush that has left the plate starts again.</summary>
    public Vector3 brushHome;

    /// <summary>How far past the plate's edge the brush's middle may roll before it counts as gone.</summary>
    public float offPlate = 0.15f;

    private Vector3? brushTarget;

    protected override void Update()
    {
        if (!Engine.Input.GetMouseButton(0) || Engine.GetSystem<UISystem>()?.PointerCapturedByUI == true || Camera.Main is not { } cam)
        {
            brushTarget = null;
            press?.ray = null;
            return;
        }

        var ray = cam.ScreenPointToRay(Engine.Input.MousePosition);
        press?.ray = ray;
        if (ray.Direction.Y > -1e-4f)
        {
            return;
        }

        Vector3 hit = ray.GetPoint(-ray.Origin.Y / ray.Direction.Y);
        var flat = new Vector2(hit.X, hit.Z);
        if (pen is not null && trailPad.Contains(flat))
        {
            var to = new Vector3(hit.X, penHeight, hit.Z);
            Vector3 step = to - pen.Position;
            if (step.LengthSquared() > 1e-6f)
            {
                pen.Rotation = Rotation.LookRotation(step, Vector3.UnitY);
            }

            pen.Position = to;
        }

        brushTarget = plate.Contains(flat) ? hit : null;
    }

    protected override void FixedUpdate()
    {
        if (brush is null)
        {
            return;
        }

        var at = brush.Position;
        if (at.X < plate.X - offPlate || at.X > plate.X + plate.Width + offPlate || at.Z < plate.Y - offPlate || at.Z > plate.Y + plate.Height + offPlate || at.Y < 0f)
        {
            brush.Transform.Position = brushHome;
            brush.Velocity = Vector3.Zero;
            brush.AngularVelocity = Vector3.Zero;
            return;
        }

        if (brushTarget is not { } target)
        {
            return;
        }

        Vector3 pull = (target - brush.Position) * BrushPull;
        brush.Velocity = new Vector3(pull.X, brush.Velocity.Y, pull.Z);
    }
}
