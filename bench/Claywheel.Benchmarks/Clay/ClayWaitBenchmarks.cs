using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Claywheel.Clay;
using Claywheel.Platform.Jobs;

namespace Claywheel.Benchmarks.Clay;

/// <summary>
/// The main thread's blocked time in a finger-down frame: the pass was scheduled a frame earlier and had frame work
/// to overlap (2 ms here, far less than a real frame), so completing it should cost next to nothing.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class ClayWaitBenchmarks
{
    private ClayRig rig = null!;
    private Deformable clay = null!;

    [GlobalSetup]
    public void Setup()
    {
        rig = new ClayRig(1);
        clay = rig.Parts.Clay;
    }

    [GlobalCleanup]
    public void Cleanup() => rig.Dispose();

    [IterationSetup]
    public void ScheduleAndWorkOnTheMainThread()
    {
        clay.PreSchedule();
        clay.Schedule();
        JobHandle.ScheduleBatchedJobs();
        var spin = Stopwatch.StartNew();
        while (spin.Elapsed.TotalMilliseconds < 2.0)
        {
        }
    }

    [Benchmark(Description = "complete + apply at the next finger-down frame")]
    public void CompleteAndApply()
    {
        clay.Complete();
        clay.ApplyData();
    }
}
