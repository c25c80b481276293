/*
 * Does nothing when executed, so timings show only the scheduling cost.
 */
using Claywheel.Platform.Jobs;

namespace Claywheel.Benchmarks.Jobs;

internal struct EmptyJob : IJob
{
    public void Execute()
    {
    }
}
