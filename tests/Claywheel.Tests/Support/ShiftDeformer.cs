/*
 * Schedules a parallel job after the given dependency that adds the offset to the working
 * vertices; each index writes only its own element, so batches can run in any order.
 */
using System.Numerics;
using Claywheel.Clay;
using Claywheel.Platform.Jobs;

namespace Claywheel.Tests.Support;

/// <summary>A deformer that moves every working vertex by a fixed offset per pass.</summary>
public sealed class ShiftDeformer : Deformer
{
    public Vector3 offset = new(0.1f, 0f, 0f);

    /// <summary>
    /// The job gets a copy of the offset, so a later change reaches only later passes.
    /// </summary>
    public override JobHandle Process(MeshData data, JobHandle dependency) =>
        new ShiftJob { offset = offset, vertices = data.DynamicNative!.VertexBuffer }.Schedule(data.Length, DefaultBatchCount, dependency);

    private struct ShiftJob : IJobParallelFor
    {
        public Vector3 offset;
        public NativeArray<Vector3> vertices;

        public readonly void Execute(int index) => vertices[index] += offset;
    }
}
