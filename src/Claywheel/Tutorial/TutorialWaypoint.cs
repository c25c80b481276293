using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;
using Claywheel.Platform.Rendering;

namespace Claywheel.Tutorial;

/// <summary>A marker of a tutorial set: turns to the touched look and reports itself when the tool enters its trigger.</summary>
public sealed class TutorialWaypoint : Behaviour
{
    public Tutorial tutorial = null!;
    public Material? defaultMaterial;
    public Material? hitWaypointMaterial;
    public MeshRenderer? meshRenderer;
    public LayerMask collisionLayer = LayerMask.Everything;

    /// <summary>The mesh of the halo round the marker; no halo without one.</summary>
    public Mesh? haloMesh;

    public void SetMaterial(bool green)
    {
        if (meshRenderer is not null)
        {
            meshRenderer.SharedMaterial = green ? hitWaypointMaterial : defaultMaterial;
        }
    }

    public void HitWaypoint() => tutorial.HitWayPoint(this);

    protected override void Awake()
    {
        meshRenderer = GetComponent<MeshRenderer>();
        defaultMaterial = meshRenderer?.SharedMaterial;
        if (haloMesh is null)
        {
            return;
        }

        // Only a look: the halo has no collider of its own, so it never counts as the marker.
        var halo = new SceneObject("Halo", Transform);
        halo.Transform.LocalPosition = Vector3.Zero;
        halo.Transform.LocalScale = new Vector3(1.3f);
        halo.AddComponent<MeshFilter>().SharedMesh = haloMesh;
        halo.AddComponent<MeshRenderer>().SharedMaterial = hitWaypointMaterial;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (collisionLayer.Contains(other.SceneObject.Layer))
        {
            HitWaypoint();
        }
    }
}
