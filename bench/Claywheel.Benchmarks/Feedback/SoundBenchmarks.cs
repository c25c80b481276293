using System.Numerics;
using BenchmarkDotNet.Attributes;
using Claywheel.Assets;
using Claywheel.Feedback;
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;

namespace Claywheel.Benchmarks.Feedback;

/// <summary>
/// What the feedback costs: synthesising every sound at start-up (paid once, inside the game scene's load), and a
/// frame's worth of floating texts shown from their ring (paid per call, so it must not allocate).
/// </summary>
[MemoryDiagnoser]
public class SoundBenchmarks
{
    private Engine engine = null!;
    private RisingScoresPool pool = null!;
    private string dataDir = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Directory.CreateTempSubdirectory("claywheel-bench-").FullName;
        engine = new Engine(new EngineSettings { DataDirectory = dataDir });
        pool = new SceneObject("Rising scores").AddComponent<RisingScoresPool>();
        pool.poolSize = 100;
        var template = new SceneObject("Score");
        template.SetActive(false);
        var text = template.AddComponent<RisingText>();
        text.text = template.AddComponent<Text>();
        pool.risingScore = text;
        engine.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    [Benchmark]
    public int SynthesiseAllSounds() => ProceduralSounds.Make().All.Sum(c => c.Frames);

    /// <summary>Shows 100 scores, then lets them fade so the next round activates them anew.</summary>
    [Benchmark]
    public void ShowAHundredScores()
    {
        for (int i = 0; i < 100; i++)
        {
            pool.Score(i, new Vector3(i, 0f, 0f));
        }

        foreach (var t in pool.scorePool)
        {
            t.SceneObject.SetActive(false);
        }
    }
}
