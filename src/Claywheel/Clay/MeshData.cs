using Claywheel.Platform.Rendering;

namespace Claywheel.Clay;

/// <summary>
/// The two copies of one deformable's mesh: the undeformed shape (read only during passes) and the working shape the
/// jobs edit, plus the mesh the target displays.
/// </summary>
public sealed class MeshData : IDisposable
{
    public Mesh? OriginalMesh { get; private set; }

    public Mesh? DynamicMesh { get; private set; }

    public MeshFilter? Target { get; private set; }

    public NativeMeshData? OriginalNative { get; private set; }

    public NativeMeshData? DynamicNative { get; private set; }

    public int Length { get; private set; }

    public bool IsCreated => OriginalNative is not null && DynamicNative is not null;

    /// <summary>
    /// Takes the mesh <paramref name="target"/> shows now as the undeformed shape and gives the target a copy of it to
    /// display. False (and nothing built) when the target shows no mesh.
    /// </summary>
    public bool Build(MeshFilter target)
    {
        Target = target;
        if (target.SharedMesh is not { } shown)
        {
            return false;
        }

        OriginalMesh = shown;
        var dynamicMesh = new Mesh(shown) { Name = shown.Name + " (deformed)" };
        dynamicMesh.MarkDynamic();
        DynamicMesh = dynamicMesh;
        target.SharedMesh = dynamicMesh;
        Length = shown.VertexCount;
        OriginalNative = new NativeMeshData(shown);
        DynamicNative = new NativeMeshData(shown);
        return true;
    }

    /// <summary>Releases the native arrays; with <paramref name="assignOriginalMesh"/> the target shows the undeformed mesh again.</summary>
    public void Dispose(bool assignOriginalMesh)
    {
        if (assignOriginalMesh && Target is not null && OriginalMesh is not null)
        {
            if (Target.SharedMesh == DynamicMesh)
            {
                Target.SharedMesh = OriginalMesh;
            }

            DynamicMesh?.Destroy();
            DynamicMesh = null;
        }

        OriginalNative?.Dispose();
        DynamicNative?.Dispose();
        OriginalNative = null;
        DynamicNative = null;
        Length = 0;
    }

    public void Dispose() => Dispose(assignOriginalMesh: false);
}
