using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Claywheel.Clay;
using Claywheel.Platform.Core;
using Claywheel.Platform.Jobs;
using Claywheel.Platform.Physics;
using Claywheel.Platform.Rendering;
using Claywheel.Scenes;

namespace Claywheel.Benchmarks.Clay;

/// <summary>
/// The main thread's blocked time in a finger-down frame: the pass was scheduled a frame earlier and had frame work
/// to overlap (2 ms here, far less than a real frame), so completing it should cost next to nothing.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class ClayWaitBenchmarks
{
    private string dataDirectory = "";
    private Engine engine = null!;
    private Deformable clay = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataDirectory = Directory.CreateTempSubdirectory("claywheel-bench-").FullName;
        engine = new Engine(new EngineSettings { DataDirectory = dataDirectory, Headless = true });
        engine.AddSystem(new PhysicsSystem(engine));
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var parts = ClayStage.Build(camera);
        clay = parts.Clay;
        parts.Hand.SceneObject.SetActive(true);
        parts.Hand.ActivateDeformer(true);
        parts.Hand.Transform.Position = new Vector3(0.4f, 0.5f, 0f);
        clay.ForceImmediateUpdate();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
    }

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
