namespace Claywheel.Clay;

/// <summary>The arrays of a mesh's data, as a bit set: which ones a deformer writes and a pass changed.</summary>
[Flags]
public enum DataFlags
{
    None = 0,
    Vertices = 1,
    Normals = 2,
    Tangents = 4,
    UVs = 8,
    Colors = 16,
    Triangles = 32,
    MaskVertices = 64,
    Bounds = 128,
    All = -1,
}
