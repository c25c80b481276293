/*
 * Times the clay pass scheduled on workers against the same stages run one after another on the
 * calling thread, plus the older normals walk, the apply and the collider refit on their own.
 * Setup builds one ClayRig and keeps its parts, so the benchmarks share one mesh and its native
 * buffers.
 */
using BenchmarkDotNet.Attributes;
using Claywheel.Clay;
using Claywheel.Clay.Jobs;
using Claywheel.Platform.Jobs;
using Claywheel.Platform.Physics;

namespace Claywheel.Benchmarks.Clay;

/// <summary>
/// One pass of the game's clay (forming, wheel rotation, normals, bounds) on the worker threads and the same work on
/// one thread; the apply with its collider refit. Detail 1 is the scene's clay, 2 has four times its vertices.
/// </summary>
[MemoryDiagnoser]
public class ClayPassBenchmarks
{
    private ClayRig rig = null!;
    private Deformable clay = null!;
    private FormingDeform forming = null!;
    private RotateDeform rotation = null!;
    private MeshCollider collider = null!;

    [Params(1, 2)]
    public int Detail { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        rig = new ClayRig(Detail);
        clay = rig.Parts.Clay;
        forming = rig.Parts.Forming;
        rotation = rig.Parts.Rotation;
        collider = rig.Parts.Collider;
        Console.WriteLine($"// clay vertices: {clay.data!.Length}");
    }

    [GlobalCleanup]
    public void Cleanup() => rig.Dispose();

    [Benchmark(Baseline = true, Description = "pass, worker threads")]
    public void Pass()
    {
        // The batched jobs are flushed before the wait, so the time covers preparation, scheduling
        // and completion of one whole pass.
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
        // Pass reports whether there is forming to do; on false the job is skipped and the later
        // stages still run.
        if (forming.Pass(data, out var job))
        {
            job.Run(data.Length);
        }

        new RotateJob(rotation.direction!.LocalEulerAngles, working.VertexBuffer).Run(data.Length);
        // Normals come after forming and rotation so they see the final positions, and the face
        // normals must be filled before GatherNormalsJob reads them.
        new FaceNormalsJob { vertices = working.VertexBuffer, triangles = working.IndexBuffer, faceNormals = working.FaceNormals }.Run(working.FaceNormals.Length);
        new GatherNormalsJob { faceNormals = working.FaceNormals, adjacency = working.Adjacency, normals = working.NormalBuffer }.Run(data.Length);
        new BoundsJob { vertices = working.VertexBuffer, bounds = working.Bounds }.Run();
    }

    /// <summary>The serial triangle walk the gathered normals replace, for comparison.</summary>
    [Benchmark(Description = "normals triangle walk, one thread")]
    public void TriangleWalk()
    {
        var working = clay.data!.DynamicNative!;
        new AccumulateNormalsJob { vertices = working.VertexBuffer, normals = working.NormalBuffer, triangles = working.IndexBuffer }.Run();
    }

    [Benchmark(Description = "apply: mesh copy + collider refit")]
    public void Apply()
    {
        // No pass runs in this benchmark, so the flags are set by hand before each apply to mark
        // what has to be copied.
        clay.currentModifiedDataFlags = DataFlags.Vertices | DataFlags.Normals | DataFlags.Bounds;
        clay.ApplyData();
    }

    [Benchmark(Description = "collider refit")]
    public void ColliderRefit() => collider.Refit(clay.data!.DynamicMesh!);
}
