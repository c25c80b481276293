using System.Numerics;
using Claywheel.Platform.Jobs;

namespace Claywheel.Clay.Jobs;

/// <summary>
/// Each vertex's normal: the sum of the face normals of its triangles, normalised. Every vertex writes only its own
/// normal, so this splits across threads; the faces are added in triangle order, which gives the same bits as a walk
/// of the triangles that adds each face to its corners.
/// </summary>
public struct GatherNormalsJob : IJobParallelFor
{
    public NativeArray<Vector3> faceNormals;
    public VertexFaces adjacency;
    public NativeArray<Vector3> normals;

    public readonly void Execute(int index)
    {
        var starts = adjacency.starts;
        var faces = adjacency.faces;
        Vector3 n = Vector3.Zero;
        for (int k = starts[index], end = starts[index + 1]; k < end; k++)
        {
            n += faceNormals[faces[k]];
        }

        // A vertex in no triangle (or only in collapsed ones) keeps a zero normal rather than NaN.
        float lengthSquared = n.LengthSquared();
        normals[index] = lengthSquared > 0f ? n * (1f / MathF.Sqrt(lengthSquared)) : Vector3.Zero;
    }
}
