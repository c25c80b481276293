using Claywheel.Platform.Jobs;

namespace Claywheel.Clay.Jobs;

/// <summary>
/// The triangles around each vertex, built once from the index list: the faces of vertex i are
/// <c>faces[starts[i] .. starts[i + 1]]</c>, in triangle order, a face listed once per corner it has there.
/// </summary>
public struct VertexFaces : IDisposable
{
    public NativeArray<int> starts;
    public NativeArray<int> faces;

    /// <summary>Indices outside the vertex range are left out, as a triangle walk could not use them either.</summary>
    public static VertexFaces Build(ReadOnlySpan<int> triangles, int vertexCount)
    {
        var result = new VertexFaces
        {
            starts = new NativeArray<int>(vertexCount + 1, Allocator.Persistent),
        };
        var starts = result.starts.AsSpan();
        int triangleCount = triangles.Length / 3;
        for (int i = 0; i < triangleCount * 3; i++)
        {
            if ((uint)triangles[i] < (uint)vertexCount)
            {
                starts[triangles[i] + 1]++;
            }
        }

        for (int v = 0; v < vertexCount; v++)
        {
            starts[v + 1] += starts[v];
        }

        result.faces = new NativeArray<int>(starts[vertexCount], Allocator.Persistent, NativeArrayOptions.UninitializedMemory);
        var faces = result.faces.AsSpan();
        Span<int> fill = vertexCount <= 4096 ? stackalloc int[vertexCount] : new int[vertexCount];
        starts[..vertexCount].CopyTo(fill);
        for (int i = 0; i < triangleCount * 3; i++)
        {
            int v = triangles[i];
            if ((uint)v < (uint)vertexCount)
            {
                faces[fill[v]++] = i / 3;
            }
        }

        return result;
    }

    public readonly void Dispose()
    {
        starts.Dispose();
        faces.Dispose();
    }
}
