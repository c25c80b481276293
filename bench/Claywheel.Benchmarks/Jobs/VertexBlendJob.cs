using System.Numerics;
using Claywheel.Platform.Jobs;

namespace Claywheel.Benchmarks.Jobs;

/// <summary>A deformer-sized amount of work per vertex: a few multiply-adds towards the rest shape.</summary>
internal struct VertexBlendJob : IJobParallelFor
{
    public NativeArray<Vector3> Vertices;
    public NativeArray<Vector3> Original;
    public float Factor;
    public Vector3 Offset;

    public void Execute(int index)
    {
        ref var v = ref Vertices[index];
        v = Blend(v, Original[index], Factor, Offset);
    }

    public static Vector3 Blend(Vector3 v, Vector3 o, float factor, Vector3 offset)
    {
        var target = o * 1.01f + offset;
        return v + (target - v) * factor;
    }
}
