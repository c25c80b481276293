using Claywheel.Platform.Jobs;

namespace Claywheel.Clay.Jobs;

/// <summary>
/// Two jobs that each move every vertex on its own, run as one: each vertex goes through the first and then the
/// second before the next vertex, which gives the bits of the two jobs one after the other with one wait between the
/// threads less.
/// </summary>
public struct VertexJobPair<TFirst, TSecond> : IJobParallelFor
    where TFirst : struct, IJobParallelFor
    where TSecond : struct, IJobParallelFor
{
    public TFirst first;
    public TSecond second;

    public readonly void Execute(int index)
    {
        first.Execute(index);
        second.Execute(index);
    }
}
