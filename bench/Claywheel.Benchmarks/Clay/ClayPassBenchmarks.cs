using System.Numerics;
using BenchmarkDotNet.Attributes;
using Claywheel.Clay;
using Claywheel.Clay.Jobs;
using Claywheel.Platform.Core;
using Claywheel.Platform.Jobs;
using Claywheel.Platform.Physics;
using Claywheel.Platform.Rendering;
using Claywheel.Scenes;

namespace Claywheel.Benchmarks.Clay;

/// <summary>
/// One pass of the game's clay (forming, wheel rotation, normals, bounds) on the worker threads and the same work on
/// one thread; the apply with its collider refit. Detail 1 is the scene's clay, 2 has four times its vertices.
/// </summary>
[MemoryDiagnoser]
public class ClayPassBenchmarks
{
    private string dataDirectory = "";
    private Engine engine = null!;
    private Deformable clay = null!;
    private FormingDeform forming = null!;
    private RotateDeform rotation = null!;
    private MeshCollider collider = null!;

    [Params(1, 2)]
    public int Detail { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        dataDirectory = Directory.CreateTempSubdirectory("claywheel-bench-").FullName;
        engine = new Engine(new EngineSettings { DataDirectory = dataDirectory, Headless = true });
        engine.AddSystem(new PhysicsSystem(engine));
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var parts = ClayStage.Build(camera, Detail);
        clay = parts.Clay;
        forming = parts.Forming;
        rotation = parts.Rotation;
        collider = parts.Collider;
        parts.Hand.SceneObject.SetActive(true);
        parts.Hand.ActivateDeformer(true);

        // A hand pressing in at mid-height, so every pass forms a band and moves the whole clay.
        parts.Hand.Transform.Position = new Vector3(0.4f, 0.5f, 0f);
        engine.Step(1f / 60f);
        clay.ForceImmediateUpdate();
        Console.WriteLine($"// clay vertices: {clay.data!.Length}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "pass, worker threads")]
    public void Pass()
    {
        clay.PreSchedule();
        clay.Schedule();
        JobHandle.ScheduleBatchedJobs();
        clay.Complete();
    }

    [Benchmark(Description = "pass, one thread")]
    public void PassSingleThreaded()
    {
        var data = clay.data!;
        var working = data.DynamicNative!;
        forming.PreProcess();
        if (forming.Pass(data, out var job))
        {
            job.Run(data.Length);
        }

        new RotateJob(rotation.direction!.LocalEulerAngles, working.VertexBuffer).Run(data.Length);
        new ClearNormalsJob { normals = working.NormalBuffer }.Run(data.Length);
        new AccumulateNormalsJob { vertices = working.VertexBuffer, normals = working.NormalBuffer, triangles = working.IndexBuffer }.Run();
        new NormalizeNormalsJob { normals = working.NormalBuffer }.Run(data.Length);
        new BoundsJob { vertices = working.VertexBuffer, bounds = working.Bounds }.Run();
    }

    [Benchmark(Description = "apply: mesh copy + collider refit")]
    public void Apply()
    {
        clay.currentModifiedDataFlags = DataFlags.Vertices | DataFlags.Normals | DataFlags.Bounds;
        clay.ApplyData();
    }

    [Benchmark(Description = "collider refit")]
    public void ColliderRefit() => collider.Refit(clay.data!.DynamicMesh!);

}
