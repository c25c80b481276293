using System.Numerics;

namespace Claywheel.Platform.Rendering;

/// <summary>One named target shape of a mesh: per-vertex offsets reached at full weight (100).</summary>
internal sealed class BlendShape(string name, Vector3[] deltaVertices, Vector3[]? deltaNormals)
{
    public string Name { get; } = name;

    public Vector3[] DeltaVertices { get; } = deltaVertices;

    public Vector3[]? DeltaNormals { get; } = deltaNormals;
}
