using System.Numerics;
using BenchmarkDotNet.Attributes;
using Claywheel.Clay;
using Claywheel.Platform.Core;
using Claywheel.Platform.Jobs;

namespace Claywheel.Benchmarks.Clay;

/// <summary>One carving pass over the whole clay: the deformer schedules its blade's job and the pass is waited for.</summary>
[MemoryDiagnoser]
public class CarveBenchmarks
{
    private BenchClay clay = null!;
    private SharpenDeform sharpen = null!;

    /// <summary>1: the scene's clay; 4: four times as many vertices.</summary>
    [Params(1, 4)]
    public int Scale { get; set; }

    [Params(SharpenDeform.SharpenType.round, SharpenDeform.SharpenType.square, SharpenDeform.SharpenType.diamond)]
    public SharpenDeform.SharpenType Blade { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        clay = new BenchClay(Scale);
        var obj = new SceneObject("carving");
        obj.SetActive(false);
        sharpen = obj.AddComponent<SharpenDeform>();
        sharpen.sharpenType = Blade;
        obj.SetActive(true);
        sharpen.modifier = clay.Tool;
        sharpen.axis = clay.Tool;
        sharpen.top = 0.06f;
        sharpen.bottom = -0.06f;
        sharpen.factor = 1f;
        sharpen.ActivateDeformer(true);
        clay.Tool.Position = new Vector3(0.2f, 0.5f, 0f);
    }

    [GlobalCleanup]
    public void Cleanup() => clay.Dispose();

    [Benchmark]
    public void Pass()
    {
        var handle = sharpen.Process(clay.Data, default);
        JobHandle.ScheduleBatchedJobs();
        handle.Complete();
    }
}
