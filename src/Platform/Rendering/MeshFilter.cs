using Claywheel.Platform.Core;

namespace Claywheel.Platform.Rendering;

/// <summary>Holds the mesh that a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? mesh;
    private bool ownsMesh;

    /// <summary>The mesh, possibly shared with other filters.</summary>
    public Mesh? SharedMesh
    {
        get => mesh;
        set
        {
            mesh = value;
            ownsMesh = false;
        }
    }

    /// <summary>This filter's own copy of its mesh, made on first use; setting it assigns it as this filter's own.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (!ownsMesh && mesh is not null)
            {
                mesh = new Mesh(mesh) { Name = mesh.Name + " Instance" };
                ownsMesh = true;
            }

            return mesh;
        }
        set
        {
            mesh = value;
            ownsMesh = value is not null;
        }
    }

    internal override void ResetCopiedState()
    {
        base.ResetCopiedState();
        if (ownsMesh && mesh is not null)
        {
            mesh = new Mesh(mesh);
        }
    }
}
