namespace Claywheel.Platform.Rendering;

/// <summary>The arrays of a mesh that the GPU copy holds; a set bit marks an array changed since the last upload.</summary>
[Flags]
internal enum MeshChannels
{
    None = 0,
    Positions = 1,
    Normals = 2,
    Tangents = 4,
    Uv0 = 8,
    Uv1 = 16,
    Uv2 = 32,
    Colors = 64,
    Indices = 128,

    /// <summary>The vertex or index count changed: the GPU buffers are built again.</summary>
    Layout = 256,
    All = Positions | Normals | Tangents | Uv0 | Uv1 | Uv2 | Colors | Indices | Layout,
}
