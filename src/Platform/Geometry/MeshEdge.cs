namespace Claywheel.Platform.Geometry;

/// <summary>An edge from <see cref="V0"/> to <see cref="V1"/> in the winding of triangle <see cref="Triangle0"/>; <see cref="Triangle1"/> is the other triangle on it, or −1.</summary>
public readonly record struct MeshEdge(int V0, int V1, int Triangle0, int Triangle1)
{
    /// <summary>One number for the edge between vertices <paramref name="a"/> and <paramref name="b"/>, the same from either end.</summary>
    internal static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
