using Claywheel.Assets;
using Claywheel.Clay;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Benchmarks.Clay;

/// <summary>The clay on an engine of its own, at the scene's resolution or four times it, for the deformer benchmarks.</summary>
internal sealed class BenchClay : IDisposable
{
    private readonly string dataDir;

    public BenchClay(int scale)
    {
        dataDir = Directory.CreateTempSubdirectory("claywheel-bench-").FullName;
        Engine = new Engine(new EngineSettings { DataDirectory = dataDir });
        // Twice the rings and twice the columns: four times the vertices.
        Mesh = ClayLump.Build(scale == 1 ? 1 : 2).Mesh;
        var obj = new SceneObject("clay");
        obj.AddComponent<MeshFilter>().SharedMesh = Mesh;
        Deformable = obj.AddComponent<Deformable>();
        Deformable.UpdateMode = UpdateMode.Custom;
        Tool = new SceneObject("tool").Transform;
    }

    public Engine Engine { get; }

    public Mesh Mesh { get; }

    public Deformable Deformable { get; }

    public Transform Tool { get; }

    public MeshData Data => Deformable.data!;

    public void Dispose()
    {
        Engine.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }
}
