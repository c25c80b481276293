using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Claywheel.Platform.Core;

namespace Claywheel.Benchmarks.Core;

/// <summary>
/// What the engine itself costs per frame: a scene of behaviours that update, routines that wait a frame, and the
/// copy of a small template as a particle pool or a coin shower makes them.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private Engine engine = null!;
    private SceneObject template = null!;
    private string dataDir = null!;

    [Params(1000)]
    public int Behaviours { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Directory.CreateTempSubdirectory("claywheel-bench-").FullName;
        engine = new Engine(new EngineSettings { DataDirectory = dataDir });
        for (int i = 0; i < Behaviours; i++)
        {
            var obj = new SceneObject($"spinner {i}");
            obj.AddComponent<Turner>();
            if (i % 10 == 0)
            {
                obj.AddComponent<Ticker>();
            }
        }

        template = new SceneObject("coin");
        template.AddComponent<Turner>();
        new SceneObject("shine", template.Transform).AddComponent<Turner>();
        template.SetActive(false);
        engine.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    /// <summary>One frame of the whole scene: starts, physics-step callbacks, updates, routines, destroys.</summary>
    [Benchmark]
    public void Frame() => engine.Step(1f / 60f);

    /// <summary>Copy a two-object template with its components, then destroy the copy at the frame's end.</summary>
    [Benchmark]
    public void InstantiateAndDestroy()
    {
        var copy = SceneObject.Instantiate(template);
        SceneObject.Destroy(copy);
        engine.Step(1f / 60f);
    }

    private sealed class Turner : Behaviour
    {
        protected internal override void Update() => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f);
    }

    private sealed class Ticker : Behaviour
    {
        public int Ticks;

        protected internal override void Start() => StartCoroutine(Tick());

        private IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }
}
