using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Claywheel.Clay;
using Claywheel.Platform.Jobs;

namespace Claywheel.Benchmarks.Clay;

/// <summary>
/// The main thread's blocked time in a finger-down frame: the pass was scheduled a frame earlier and had frame work
/// to overlap (2 ms here, far less than a real frame), so completing it should cost next to nothing. Beside it, the
/// whole pass as the game runs it once a frame: the workers have had the rest of the frame to park, so the pass
/// starts by waking them (the back-to-back figures of <see cref="ClayPassBenchmarks"/> find them awake).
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

    [IterationSetup(Target = nameof(CompleteAndApply))]
    public void ScheduleAndWorkOnTheMainThread()
    {
        clay.PreSchedule();
        clay.Schedule();
        JobHandle.ScheduleBatchedJobs();
        FrameWork(2.0);
    }

    [IterationSetup(Target = nameof(PassOnParkedWorkers))]
    public void RestOfTheFrame() => FrameWork(4.0);

    [Benchmark(Description = "complete + apply at the next finger-down frame")]
    public void CompleteAndApply()
    {
        clay.Complete();
        clay.ApplyData();
    }

    [Benchmark(Description = "pass on parked workers, once a frame")]
    public void PassOnParkedWorkers()
    {
        clay.PreSchedule();
        clay.Schedule();
        JobHandle.ScheduleBatchedJobs();
        clay.Complete();
    }

    private static void FrameWork(double milliseconds)
    {
        var spin = Stopwatch.StartNew();
        while (spin.Elapsed.TotalMilliseconds < milliseconds)
        {
        }
    }
}
