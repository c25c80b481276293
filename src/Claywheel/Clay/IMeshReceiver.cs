using Claywheel.Platform.Rendering;

namespace Claywheel.Clay;

/// <summary>Takes a new mesh as its undeformed shape and starts its deformation again from it (the deformable does).</summary>
public interface IMeshReceiver
{
    void ChangeMesh(Mesh mesh);
}
