using System.Numerics;
using Claywheel.Clay;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;
using Claywheel.Scenes;

namespace Claywheel.Benchmarks.Clay;

/// <summary>The clay on an engine of its own, at the scene's resolution or four times it, for the deformer benchmarks.</summary>
internal sealed class BenchClay : IDisposable
{
    private readonly string dataDir;

    public BenchClay(int scale)
    {
        dataDir = Directory.CreateTempSubdirectory("claywheel-bench-").FullName;
        Engine = new Engine(new EngineSettings { DataDirectory = dataDir });
        Mesh = scale == 1 ? ClayLump.Build().Mesh : Finer();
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

    /// <summary>The scene's lump with twice its rings and twice its columns.</summary>
    private static Mesh Finer()
    {
        var coarse = ClayLump.Build().Mesh.Vertices;
        var profile = new List<Vector2>();
        for (int i = 0; i < coarse.Length - 1; i += ClayLump.Columns)
        {
            var p = new Vector2(coarse[i].X, coarse[i].Y);
            if (profile.Count > 0)
            {
                profile.Add((profile[^1] + p) / 2f);
            }

            profile.Add(p);
        }

        profile.Add((profile[^1] + Vector2.Zero + new Vector2(0f, ClayLump.Height)) / 2f);
        return ProceduralMeshes.Lathe("Clay ×4", profile, 2 * ClayLump.Columns);
    }
}
