using BenchmarkDotNet.Attributes;
using Claywheel.Platform.Jobs;

namespace Claywheel.Benchmarks.Jobs;

/// <summary>The fixed cost of a deformation pass: a chain of jobs that do nothing, scheduled, flushed, completed.</summary>
[MemoryDiagnoser]
public class JobChainBenchmarks
{
    [GlobalSetup]
    public void Setup() => new EmptyJob().Schedule().Complete();

    [Benchmark]
    public void EmptyChainOfFive()
    {
        var handle = default(JobHandle);
        for (int i = 0; i < 5; i++)
        {
            handle = new EmptyJob().Schedule(handle);
        }

        JobHandle.ScheduleBatchedJobs();
        handle.Complete();
    }
}
