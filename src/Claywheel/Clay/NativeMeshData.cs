using System.Numerics;
using Claywheel.Clay.Jobs;
using Claywheel.Platform.Core;
using Claywheel.Platform.Jobs;
using Claywheel.Platform.Rendering;

namespace Claywheel.Clay;

/// <summary>
/// A mesh's arrays in unmanaged memory, in the mesh's local space, for jobs to read and write. The deformers here move
/// positions only, so the set holds positions, normals, triangle indices and the bounds.
/// </summary>
public sealed class NativeMeshData : IDisposable
{
    public NativeMeshData(Mesh mesh)
    {
        VertexBuffer = new NativeArray<Vector3>(mesh.VertexSpan, Allocator.Persistent);
        var normals = mesh.NormalSpan;
        NormalBuffer = normals.Length == mesh.VertexCount
            ? new NativeArray<Vector3>(normals, Allocator.Persistent)
            : new NativeArray<Vector3>(mesh.VertexCount, Allocator.Persistent);
        IndexBuffer = new NativeArray<int>(mesh.TriangleSpan, Allocator.Persistent);
        Bounds = new NativeArray<Bounds>(1, Allocator.Persistent);
        Bounds[0] = mesh.Bounds;
        FaceNormals = new NativeArray<Vector3>(IndexBuffer.Length / 3, Allocator.Persistent);
        Adjacency = VertexFaces.Build(IndexBuffer.AsReadOnlySpan(), VertexBuffer.Length);
        BoundsParts = new NativeArray<Vector3>(GatherNormalsJob.BoundsPartsLength(VertexBuffer.Length), Allocator.Persistent);
    }

    public NativeArray<Vector3> VertexBuffer { get; }

    public NativeArray<Vector3> NormalBuffer { get; }

    public NativeArray<int> IndexBuffer { get; }

    /// <summary>One entry: the box around the positions.</summary>
    public NativeArray<Bounds> Bounds { get; }

    public int Length => VertexBuffer.Length;

    /// <summary>Scratch for the normals: one unnormalised normal per triangle.</summary>
    public NativeArray<Vector3> FaceNormals { get; }

    /// <summary>The triangles around each vertex, so that each vertex can gather its own normal.</summary>
    public VertexFaces Adjacency { get; }

    /// <summary>Scratch for the bounds taken along with the normals: a box per run of positions.</summary>
    public NativeArray<Vector3> BoundsParts { get; }

    /// <summary>Copies the arrays named by <paramref name="flags"/> from <paramref name="source"/>.</summary>
    public void CopyFrom(NativeMeshData source, DataFlags flags)
    {
        if ((flags & DataFlags.Vertices) != 0)
        {
            VertexBuffer.CopyFrom(source.VertexBuffer);
        }

        if ((flags & DataFlags.Normals) != 0)
        {
            NormalBuffer.CopyFrom(source.NormalBuffer);
        }

        if ((flags & DataFlags.Triangles) != 0)
        {
            IndexBuffer.CopyFrom(source.IndexBuffer);
        }

        if ((flags & DataFlags.Bounds) != 0)
        {
            Bounds[0] = source.Bounds[0];
        }
    }

    /// <summary>Writes the arrays named by <paramref name="flags"/> into <paramref name="mesh"/>, in place.</summary>
    public void CopyTo(Mesh mesh, DataFlags flags)
    {
        if ((flags & DataFlags.Vertices) != 0)
        {
            mesh.SetVertices(VertexBuffer.AsReadOnlySpan());
        }

        if ((flags & DataFlags.Normals) != 0)
        {
            mesh.SetNormals(NormalBuffer.AsReadOnlySpan());
        }

        if ((flags & DataFlags.Bounds) != 0)
        {
            mesh.Bounds = Bounds[0];
        }
    }

    public void Dispose()
    {
        VertexBuffer.Dispose();
        NormalBuffer.Dispose();
        IndexBuffer.Dispose();
        Bounds.Dispose();
        FaceNormals.Dispose();
        Adjacency.Dispose();
        BoundsParts.Dispose();
    }
}
