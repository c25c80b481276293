/*
 * Zeroes normals in parallel, because AccumulateNormalsJob only adds and would keep old sums.
 */
using System.Numerics;
using Claywheel.Platform.Jobs;

namespace Claywheel.Clay.Jobs;

public struct ClearNormalsJob : IJobParallelFor
{
    public NativeArray<Vector3> normals;

    public readonly void Execute(int index) => normals[index] = Vector3.Zero;
}
