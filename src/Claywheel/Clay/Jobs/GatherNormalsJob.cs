using System.Numerics;
using Claywheel.Platform.Jobs;

namespace Claywheel.Clay.Jobs;

/// <summary>
/// Each vertex's normal: the sum of the face normals of its triangles, normalised. Every vertex writes only its own
/// normal, so this splits across threads; the faces are added in triangle order, which gives the same bits as a walk
/// of the triangles that adds each face to its corners.
/// With <see cref="boundsParts"/> set it also takes the box around each run of <see cref="PartSize"/> positions, so
/// that the bounds cost no step of their own: a <see cref="BoundsJob"/> over the parts finishes them.
/// </summary>
public struct GatherNormalsJob : IJobParallelFor
{
    /// <summary>Positions per box part; batches must be a whole number of parts, so one thread walks each in order.</summary>
    public const int PartSize = 64;

    public NativeArray<Vector3> faceNormals;
    public VertexFaces adjacency;
    public NativeArray<Vector3> normals;

    /// <summary>Optional: the positions whose boxes go into <see cref="boundsParts"/>.</summary>
    public NativeArray<Vector3> vertices;

    /// <summary>Optional: minimum and maximum of each part, two entries per part.</summary>
    public NativeArray<Vector3> boundsParts;

    /// <summary>Entries <see cref="boundsParts"/> needs for <paramref name="vertexCount"/> positions.</summary>
    public static int BoundsPartsLength(int vertexCount) => 2 * ((vertexCount + PartSize - 1) / PartSize);

    public readonly void Execute(int index)
    {
        var starts = adjacency.starts;
        var faces = adjacency.faces;
        Vector3 n = Vector3.Zero;
        for (int k = starts[index], end = starts[index + 1]; k < end; k++)
        {
            n += faceNormals[faces[k]];
        }

        normals[index] = NormalizeNormalsJob.Normalized(n);

        if (boundsParts.IsCreated)
        {
            // Minimum and maximum take no notice of order (signed zeros and NaN included), so parts merged later
            // give the bits of one walk over every position.
            Vector3 v = vertices[index];
            int part = 2 * (index / PartSize);
            if (index % PartSize == 0)
            {
                boundsParts[part] = v;
                boundsParts[part + 1] = v;
            }
            else
            {
                boundsParts[part] = Vector3.Min(boundsParts[part], v);
                boundsParts[part + 1] = Vector3.Max(boundsParts[part + 1], v);
            }
        }
    }
}
