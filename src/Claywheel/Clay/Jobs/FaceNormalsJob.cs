using System.Numerics;
using Claywheel.Platform.Jobs;

namespace Claywheel.Clay.Jobs;

/// <summary>Each triangle's unnormalised face normal (twice its area, along the normal), one triangle per index.</summary>
public struct FaceNormalsJob : IJobParallelFor
{
    public NativeArray<Vector3> vertices;
    public NativeArray<int> triangles;
    public NativeArray<Vector3> faceNormals;

    public readonly void Execute(int index)
    {
        int i = index * 3;
        Vector3 a = vertices[triangles[i]];
        faceNormals[index] = Vector3.Cross(vertices[triangles[i + 1]] - a, vertices[triangles[i + 2]] - a);
    }
}
