using BenchmarkDotNet.Attributes;
using Claywheel.Utils;
using Claywheel.App;
using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.Hosting;
using Claywheel.Platform.Input;

namespace Claywheel.Benchmarks.Core;

/// <summary>
/// One frame of the runner level in play, headless: the movers, the physics step with the runner's probes, the
/// stick, the world labels and the pages. The runner stands, so every frame is alike; the frame must not allocate.
/// </summary>
[MemoryDiagnoser]
public class RunnerFrameBenchmarks
{
    private Engine engine = null!;
    private string dataDir = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Directory.CreateTempSubdirectory("claywheel-bench-").FullName;
        var input = new ScriptedInput();
        engine = new Engine(new EngineSettings { DataDirectory = dataDir, InputSource = input, Headless = true });
        var options = new GameOptions { Scene = "runner", Headless = true };
        GameHost.Install(engine, options);
        SceneCatalog.Open(engine, options);
        engine.RunFrames(3);
        input.Tap(engine.Screen.Width * 0.5f, engine.Screen.Height * 0.5f);
        engine.RunFrames(120);
        if (engine.Live<GameManager>()?.Flow.Page != GameManager.PageState.Play)
        {
            throw new InvalidOperationException("The runner level did not start.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    [Benchmark]
    public void OneFrame() => engine.Step(1f / 60f);
}
