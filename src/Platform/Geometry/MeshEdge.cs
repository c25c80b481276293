namespace Claywheel.Platform.Geometry;

/// <summary>An edge from <see cref="V0"/> to <see cref="V1"/> in the winding of triangle <see cref="Triangle0"/>; <see cref="Triangle1"/> is the other triangle on it, or −1.</summary>
public readonly record struct MeshEdge(int V0, int V1, int Triangle0, int Triangle1);
