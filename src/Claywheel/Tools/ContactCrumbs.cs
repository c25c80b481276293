using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;

namespace Claywheel.Tools;

/// <summary>
/// Contact feedback for a tool in touch mode, which moves without its physics probes: while the finger drags the tool
/// along the clay's surface, its crumbs fly; when it leaves the surface or stops, they stop.
/// </summary>
public sealed class ContactCrumbs : Behaviour
{
    public MovingTool? tool;

    /// <summary>How far outside the tip the probe starts, so a tip already sunk into the clay still finds the surface.</summary>
    public float reach = 0.25f;

    private Vector3 lastTip;

    /// <summary>Whether the clay's surface lies within the tool's particle distance of its tip, along the way to the axis.</summary>
    public bool AtSurface(Vector3 tip)
    {
        if (tool is null)
        {
            return false;
        }

        var origin = tip + new Vector3(reach, 0f, 0f);
        return Physics.Raycast(origin, new Vector3(-1f, 0f, 0f), out RaycastHit hit, reach * 2f, tool.clayLayer)
            && MathF.Abs(hit.Distance - reach) < tool.playParticleDistance;
    }

    protected override void FixedUpdate()
    {
        if (tool is null || tool.joystickMove || tool.toolParticle is not { } crumbs)
        {
            return;
        }

        Vector3 tip = (tool.startPositionRaycast ?? tool.Transform).Position;
        bool moved = Vector3.DistanceSquared(tip, lastTip) > 1e-8f;
        lastTip = tip;
        if (tool.touching && Engine.Input.GetMouseButton(0) && (moved || tool.alwaysVibrateClose) && AtSurface(tip))
        {
            crumbs.PlayParticle();
        }
        else
        {
            crumbs.StopParticle();
        }
    }
}
