using System.Numerics;
using BenchmarkDotNet.Attributes;
using Claywheel.Assets;
using Claywheel.Clay;
using Claywheel.Platform.Core;
using Claywheel.Platform.Geometry;
using Mesh = Claywheel.Platform.Rendering.Mesh;

namespace Claywheel.Benchmarks.Geometry;

/// <summary>
/// Mesh edits made off the deformation jobs: a cut of a turned clay mesh (the game scene's resolution and about
/// 10 000 vertices), one smoothing pass over the scene's clay, and one split into 4 of a 2 000-triangle mesh.
/// </summary>
[MemoryDiagnoser]
public class SlicerBenchmarks
{
    private Mesh sceneClay = null!;
    private Mesh fineClay = null!;
    private Mesh twoThousand = null!;
    private Mesh smoothTarget = null!;
    private SmoothMesh smoother = null!;
    private Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        sceneClay = ProceduralMeshes.Lathe("Clay", ProceduralMeshes.ClosedPotProfile(48), 64);
        fineClay = ProceduralMeshes.Lathe("Fine Clay", ProceduralMeshes.ClosedPotProfile(80), 120);
        twoThousand = ProceduralMeshes.Lathe("Two Thousand", ProceduralMeshes.PotProfile(25), 40);
        engine = new Engine(new EngineSettings { Headless = true });
        smoother = new SceneObject("Smoother").AddComponent<SmoothMesh>();
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [IterationSetup(Target = nameof(SmoothingPass))]
    public void FreshSmoothTarget() => smoothTarget = new Mesh(sceneClay);

    [Benchmark]
    public SlicedHull? SliceSceneClay() => MeshSlicer.Slice(sceneClay, new Vector3(0f, 0.6f, 0f), new Vector3(0.2f, 1f, 0.1f));

    [Benchmark]
    public SlicedHull? SliceTenThousandVertices() => MeshSlicer.Slice(fineClay, new Vector3(0f, 0.6f, 0f), new Vector3(0.2f, 1f, 0.1f));

    [Benchmark]
    public void SmoothingPass() => smoother.Smooth(smoothTarget);

    [Benchmark]
    public Mesh SplitTwoThousandTriangles()
    {
        var mesh = new Mesh(twoThousand);
        MeshSubdivision.Split(mesh, 2);
        return mesh;
    }
}
