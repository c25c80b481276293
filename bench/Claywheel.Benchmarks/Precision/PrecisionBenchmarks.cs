using System.Numerics;
using BenchmarkDotNet.Attributes;
using Claywheel.Assets;
using Claywheel.Clay;
using Claywheel.Levels;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;
using Claywheel.Precision;

namespace Claywheel.Benchmarks.Precision;

/// <summary>
/// The outline measurement when the carving ends: the clay's vertices read and filtered to the z = 0 plane, then
/// every target point matched against that outline. Once per level, at the scene's clay resolution and at four times
/// as many vertices.
/// </summary>
[MemoryDiagnoser]
public class PrecisionBenchmarks
{
    private Engine engine = null!;
    private PrecisionManager precision = null!;
    private string dataDir = null!;

    /// <summary>Profile points of the clay: the scene's lump has 55 rings of 65 vertices; 4× doubles both.</summary>
    [Params(1, 4)]
    public int Resolution { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Directory.CreateTempSubdirectory("claywheel-bench-").FullName;
        engine = new Engine(new EngineSettings { DataDirectory = dataDir });
        int grow = Resolution == 4 ? 2 : 1;
        var wheel = new SceneObject("Wheel").AddComponent<Rotate>();
        var clay = new SceneObject("Clay", wheel.Transform).AddComponent<MeshFilter>();
        clay.SharedMesh = ProceduralMeshes.Lathe("Clay", ProceduralMeshes.ClosedPotProfile(48 * grow), 64 * grow);
        var target = new SceneObject("Target").AddComponent<MeshFilter>();
        target.SharedMesh = TargetPlane.Build("Target", TargetProfiles.Sample(TargetProfiles.All[^1].Points));

        precision = new SceneObject("Precision").AddComponent<PrecisionManager>();
        precision.rotate = wheel;
        precision.modifiedMesh = clay;
        precision.targetMeshFilter = target;
        engine.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    [Benchmark]
    public float Measure()
    {
        precision.CalculatePrecision();
        return precision.precision;
    }
}
