using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Platform.Geometry;

/// <summary>The arrays of the mesh being cut; a channel that does not have one entry per vertex is left empty.</summary>
internal sealed class SliceSource
{
    public SliceSource(Mesh mesh)
    {
        Positions = mesh.Vertices;
        int n = Positions.Length;
        Normals = Channel(mesh.Normals, n);
        Tangents = Channel(mesh.Tangents, n);
        Uv = Channel(mesh.Uv, n);
        Uv2 = Channel(mesh.Uv2, n);
        Uv3 = Channel(mesh.Uv3, n);
        Colors = Channel(mesh.Colors, n);
        Triangles = mesh.Triangles;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector4[] Tangents { get; }

    public Vector2[] Uv { get; }

    public Vector2[] Uv2 { get; }

    public Vector2[] Uv3 { get; }

    public Color[] Colors { get; }

    public int[] Triangles { get; }

    private static T[] Channel<T>(T[] values, int count) => values.Length == count ? values : [];
}
