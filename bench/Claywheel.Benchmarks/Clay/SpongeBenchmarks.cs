/*
 * Times the sponge's two costs apart: Preparation runs the smoothing job on arrays held here,
 * while Pass calls the deformer itself on the bench clay. Setup must come first, since it fills
 * those arrays from the clay's working buffers and steps the engine for the deformer's own
 * preparation. Preparation never touches the deformer, so neither benchmark feeds the other.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Claywheel.Clay;
using Claywheel.Clay.Jobs;
using Claywheel.Platform.Core;
using Claywheel.Platform.Jobs;

namespace Claywheel.Benchmarks.Clay;

/// <summary>The sponge's preparation (the smoothing sweeps, lookups included) and one sponge pass over the whole clay.</summary>
[MemoryDiagnoser]
public class SpongeBenchmarks
{
    private BenchClay clay = null!;
    private SmoothSpongeDeform sponge = null!;
    private NativeArray<Vector3> vertices;
    private NativeArray<int> triangles;
    private NativeArray<Vector3> smooth;

    /// <summary>1: the scene's clay; 4: four times as many vertices.</summary>
    [Params(1, 4)]
    public int Scale { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        clay = new BenchClay(Scale);
        var working = clay.Data.DynamicNative!;
        vertices = new NativeArray<Vector3>(working.VertexBuffer, Allocator.Persistent);
        triangles = new NativeArray<int>(working.IndexBuffer, Allocator.Persistent);
        smooth = new NativeArray<Vector3>(working.VertexBuffer, Allocator.Persistent);

        var obj = new SceneObject("sponging");
        // Kept inactive until the fields below are set, so activation finds them filled in.
        obj.SetActive(false);
        sponge = obj.AddComponent<SmoothSpongeDeform>();
        sponge.deformable = clay.Deformable;
        sponge.modifier = clay.Tool;
        sponge.axis = clay.Tool;
        sponge.top = 0.1f;
        sponge.bottom = -0.1f;
        sponge.factor = 1f;
        obj.SetActive(true);
        clay.Tool.Position = new Vector3(0.1f, 0.5f, 0f);

        // Prepared once, so the pass below sponges.
        sponge.Process(clay.Data, default);
        // Stops as soon as the sponge reports itself initialised, after at most MaxPolls + 1 steps
        // of one poll interval each.
        for (int i = 0; i <= SmoothSpongeDeform.MaxPolls && !sponge.IsInitialized; i++)
        {
            clay.Engine.Step(SmoothSpongeDeform.PollInterval);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The three arrays belong to this class; disposing the clay does not release them.
        vertices.Dispose();
        triangles.Dispose();
        smooth.Dispose();
        clay.Dispose();
    }

    /// <summary>What a preparation's job does, on the calling thread.</summary>
    [Benchmark]
    public void Preparation()
    {
        // Resets the output, so a run does not start from the previous run's smoothed positions.
        smooth.CopyFrom(vertices);
        new SmoothMeshJob { triangles = triangles, vertices = vertices, smoothVertices = smooth }.Run();
    }

    [Benchmark]
    public void Pass() => sponge.Process(clay.Data, default);
}
