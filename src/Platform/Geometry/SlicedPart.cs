using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Platform.Geometry;

/// <summary>One side of a cut: a mesh whose triangles from <see cref="CapIndexStart"/> on (and vertices from <see cref="CapVertexStart"/>) form the cut face.</summary>
public sealed class SlicedPart(Mesh mesh, int capVertexStart, int capIndexStart)
{
    public const string CrossSectionName = "Cross Section";

    public Mesh Mesh { get; } = mesh;

    public int CapVertexStart { get; } = capVertexStart;

    public int CapIndexStart { get; } = capIndexStart;

    /// <summary>
    /// A new scene object with this part's mesh, in the world pose of <paramref name="source"/> and drawn with its
    /// materials, under <paramref name="parent"/> when given. With <paramref name="crossSection"/> the cut face is
    /// drawn with that material by a child named "Cross Section", over the part's own drawing of the same triangles:
    /// the part's mesh stays whole and closed for colliders and deformation.
    /// </summary>
    public SceneObject Create(SceneObject source, Material? crossSection = null, Transform? parent = null)
    {
        var obj = new SceneObject(Mesh.Name, source.Engine, source.Scene);
        obj.Layer = source.Layer;
        obj.Tag = source.Tag;
        obj.Transform.Position = source.Transform.Position;
        obj.Transform.Rotation = source.Transform.Rotation;
        obj.Transform.LocalScale = source.Transform.LossyScale;
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, keepWorldPose: true);
        }

        obj.AddComponent<MeshFilter>().Mesh = Mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        var sourceRenderer = source.GetComponent<MeshRenderer>();
        renderer.SharedMaterials = sourceRenderer?.SharedMaterials ?? [];
        if (crossSection is not null && CapIndexStart < Mesh.TriangleSpan.Length)
        {
            var cap = new SceneObject(CrossSectionName, obj.Transform) { Layer = source.Layer };
            cap.AddComponent<MeshFilter>().Mesh = CapMesh();
            var capRenderer = cap.AddComponent<MeshRenderer>();
            capRenderer.SharedMaterial = crossSection;

            // Drawn after the part, so the equal-depth cut face shows this material.
            capRenderer.SortingOrder = renderer.SortingOrder + 1;
        }

        return obj;
    }

    /// <summary>The cut face alone, as a mesh of its own.</summary>
    public Mesh CapMesh()
    {
        int vertexCount = Mesh.VertexCount - CapVertexStart;
        var cap = new Mesh(Mesh.Name + " " + CrossSectionName);
        cap.SetVertices(Mesh.VertexSpan[CapVertexStart..]);
        if (Mesh.NormalSpan.Length == Mesh.VertexCount)
        {
            cap.SetNormals(Mesh.NormalSpan[CapVertexStart..]);
        }

        if (Mesh.UvSpan.Length == Mesh.VertexCount)
        {
            cap.SetUvs(0, Mesh.UvSpan[CapVertexStart..]);
        }

        var source = Mesh.TriangleSpan[CapIndexStart..];
        var indices = new int[source.Length];
        for (int i = 0; i < indices.Length; i++)
        {
            indices[i] = Math.Clamp(source[i] - CapVertexStart, 0, vertexCount - 1);
        }

        cap.Triangles = indices;
        cap.RecalculateBounds();
        return cap;
    }
}
