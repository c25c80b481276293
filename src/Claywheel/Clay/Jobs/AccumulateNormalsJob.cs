using System.Numerics;
using Claywheel.Platform.Jobs;

namespace Claywheel.Clay.Jobs;

/// <summary>
/// Adds each triangle's unnormalised face normal to its three corners. One job, in index order: triangles share
/// corners, so splitting this across threads would race.
/// </summary>
public struct AccumulateNormalsJob : IJob
{
    public NativeArray<Vector3> vertices;
    public NativeArray<Vector3> normals;
    public NativeArray<int> triangles;

    public readonly void Execute()
    {
        var p = vertices.AsReadOnlySpan();
        var n = normals.AsSpan();
        var t = triangles.AsReadOnlySpan();
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            int a = t[i], b = t[i + 1], c = t[i + 2];
            Vector3 face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
    }
}
