using Claywheel.App;
using BenchmarkDotNet.Attributes;
using Claywheel.Feedback;
using Claywheel.Utils;
using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.Hosting;
using Claywheel.Platform.Input;
using Claywheel.Platform.Services.Analytics;
using Claywheel.Platform.UI;
using Claywheel.Pottery;

namespace Claywheel.Benchmarks.UI;

/// <summary>
/// The UI's share of a frame's pointer work over the game's own canvases: one layout of every page, one ray cast
/// at the pointer, the hand-over to controls. The pointer rests on the start page with the settings card open, so
/// the cast passes the card, a switch and the tap-to-play overlay.
/// </summary>
[MemoryDiagnoser]
public class UIPointerBenchmarks
{
    private Engine engine = null!;
    private UISystem ui = null!;
    private string dataDir = null!;

    /// <summary>Whether the button is held (a press that began on the card) or the pointer only hovers.</summary>
    [Params(false, true)]
    public bool Held { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Directory.CreateTempSubdirectory("claywheel-bench-").FullName;
        var input = new ScriptedInput();
        engine = new Engine(new EngineSettings { DataDirectory = dataDir, InputSource = input, Headless = true });
        engine.Game().Analytics = new RecordingAnalytics();
        ui = engine.AddSystem(new UISystem(engine));
        GameScenes.Register(engine, new GameOptions { Headless = true });
        GameScenes.Start(engine);
        for (int i = 0; i < 240 && engine.Live<GameManager>() is null; i++)
        {
            engine.Step(1f / 60f);
        }

        var game = engine.Live<GameManager>() ?? throw new InvalidOperationException("The game scene did not load.");
        var settings = (ConfigButton)game.Pages.configBtn;
        settings.OpenConfig();
        engine.RunFrames(20);
        var card = settings.buttons[0].GetComponent<RectTransform>()!.ScreenRect;
        input.MoveTo(card.X + 24f, card.Center.Y);
        if (Held)
        {
            input.Press();
        }

        engine.RunFrames(3);
        if (ui.PointerHits.Count < 2)
        {
            throw new InvalidOperationException("The pointer is not over the settings card.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    [Benchmark]
    public int PointerPath()
    {
        ui.FrameStart();
        return ui.PointerHits.Count;
    }
}
