namespace Claywheel.Platform.Rendering;

/// <summary>A quad covering clip space, texture coordinates 0..1: what copies and the sky are drawn with.</summary>
internal static class FullScreenQuad
{
    private static Mesh? mesh;

    public static Mesh Mesh => mesh ??= Build();

    private static Mesh Build()
    {
        var m = new Mesh("Full Screen Quad");
        m.SetVertices([new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0)]);
        m.Uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        m.Triangles = [0, 1, 2, 0, 2, 3];
        m.RecalculateBounds();
        return m;
    }
}
