/*
 * Supplies the mesh, world matrix and world bounds for drawing, reading the mesh from a cached
 * filter on each call.
 */
using System.Numerics;
using Claywheel.Platform.Core;

namespace Claywheel.Platform.Rendering;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on its scene object.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? filter;

    /// <summary>
    /// Without a mesh, this is a zero-size box at the object's position.
    /// </summary>
    public override Bounds Bounds =>
        Filter?.SharedMesh is { } m ? m.Bounds.Transformed(Transform.LocalToWorldMatrix) : new Bounds(Transform.Position, Vector3.Zero);

    /// <summary>
    /// The cached filter is reused only while alive, attached and on this object; otherwise it is
    /// looked up again.
    /// </summary>
    private MeshFilter? Filter => filter is { IsDestroyed: false } f && f.Attached && f.SceneObject == SceneObject ? f : (filter = GetComponent<MeshFilter>());

    internal override Mesh? DrawMesh(out Matrix4x4 localToWorld)
    {
        localToWorld = Transform.LocalToWorldMatrix;
        return Filter?.SharedMesh;
    }

    internal override void ResetCopiedState()
    {
        base.ResetCopiedState();
        filter = null;
    }
}
