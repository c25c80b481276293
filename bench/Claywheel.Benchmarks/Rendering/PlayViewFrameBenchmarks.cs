using Claywheel.Game;
using BenchmarkDotNet.Attributes;
using Claywheel.App;
using Claywheel.Platform.Core;
using Claywheel.Platform.Hosting;
using Claywheel.Platform.Input;
using Claywheel.Platform.UI;
using Raylib_cs;

namespace Claywheel.Benchmarks.Rendering;

/// <summary>
/// One uncapped frame of the play view in the game's 540 × 960 window on whatever GL the display has (the software
/// renderer under a virtual screen): the game as it runs, a returning player's level 1 after Tap to play, the clay
/// turning. The baseline opens the window multisampled four times, as the game once did; the other smooths edges by
/// its pass on the way to the window. Needs a display; without one both measure a headless frame.
/// </summary>
public class PlayViewFrameBenchmarks
{
    private Engine engine = null!;
    private string data = null!;

    [GlobalSetup(Target = nameof(Multisampled))]
    public void SetupMultisampled() => Setup(multisample: true);

    [GlobalSetup(Target = nameof(SmoothingPass))]
    public void SetupSmoothingPass() => Setup(multisample: false);

    /// <summary>One frame as the window shows it: the work, the drawing and the buffer swap, with no cap to wait for.</summary>
    [Benchmark(Baseline = true)]
    public void Multisampled() => engine.Step(1f / 60f);

    [Benchmark]
    public void SmoothingPass() => engine.Step(1f / 60f);

    private void Setup(bool multisample)
    {
        data = Directory.CreateTempSubdirectory("claywheel-bench-").FullName;
        bool window = DesktopHost.DisplayAvailable;
        var options = new GameOptions { Host = new HostOptions { Headless = !window, DataDirectory = data } };
        engine = new Engine(new EngineSettings { DataDirectory = data, Headless = !window });
        if (window)
        {
            DesktopHost.OpenWindow(engine, "bench", multisample: multisample);
            Raylib.SetTargetFPS(0);
        }

        GameHost.Install(engine, options);
        engine.Preferences.SetInt(Tutorial.Tutorial.TutorialKey, 1);
        var input = new ScriptedInput();
        engine.Input.Source = input;
        if (window)
        {
            engine.AddSystem(new FrameBracketBegin(engine));
            engine.AddSystem(new FrameBracketEnd(engine, null));
        }

        SceneCatalog.Open(engine, options);
        engine.RunFrames(90);
        var play = engine.Scenes.LoadedScenes.SelectMany(s => s.RootObjects).Single(r => r.Name == "Start page").Transform.Find("Tap to play")!;
        var at = play.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        input.Tap(at.X, at.Y);
        engine.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        if (DesktopHost.DisplayAvailable)
        {
            Raylib.CloseWindow();
        }

        Directory.Delete(data, recursive: true);
    }
}
