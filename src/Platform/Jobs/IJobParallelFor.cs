namespace Claywheel.Platform.Jobs;

/// <summary>
/// Work run once for every index of a range, spread over the worker threads in batches. Each index is executed
/// exactly once, in no particular order across batches, so an iteration should write only what belongs to its index.
/// </summary>
public interface IJobParallelFor
{
    void Execute(int index);
}
