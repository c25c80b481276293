using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Clay;

/// <summary>Recomputes the normals of its skinned mesh every frame.</summary>
public sealed class SetNormals : Behaviour
{
    private SkinnedMeshRenderer? skinned;

    protected override void Start() => skinned = GetComponent<SkinnedMeshRenderer>();

    protected override void Update() => skinned?.SharedMesh?.RecalculateNormals();
}
