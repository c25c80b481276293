using System.Numerics;
using BenchmarkDotNet.Attributes;
using Claywheel.Utils;
using Claywheel.Painting;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;
using Claywheel.Benchmarks.Rendering;
using Claywheel.Look;
using Claywheel.Pottery.Stages;
using Color = Claywheel.Platform.Core.Color;

namespace Claywheel.Benchmarks.Painting;

/// <summary>
/// One stroke of the brush on the game's clay (its 1024 × 1024 paint textures), as the brush tip issues one in every
/// physics step it touches the clay. Each ends in a read-back, which waits for a GPU to finish.
/// </summary>
[MemoryDiagnoser]
public class ClayStrokeBenchmarks
{
    private readonly Color[] readBack = new Color[Paintable.TEXTURE_SIZE * Paintable.TEXTURE_SIZE];
    private Engine engine = null!;
    private Paintable paintable = null!;
    private bool window;
    private float angle;

    [Params("headless", "window")]
    public string Device { get; set; } = "headless";

    [GlobalSetup]
    public void Setup()
    {
        window = HiddenWindow.OpenFor(Device);

        engine = new Engine(new EngineSettings { DataDirectory = Path.GetTempPath() });
        engine.AddSystem(new RenderingSystem(engine, useGpu: window));
        var stage = WheelStage.Build(withClay: false);
        paintable = PaintStage.Build(ClayStage.Build(stage.Camera)).Paintable;
        engine.RunFrames(2);
        Stroke();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        HiddenWindow.Close(window);
    }

    [Benchmark]
    public Color Stroke()
    {
        angle += 0.05f;
        var at = new Vector3(0.5f * MathF.Cos(angle), 0.5f, 0.5f * MathF.Sin(angle));
        Engine.Current!.Live<PaintManager>()!.Paint(paintable, at, PaintStage.BrushRadius, 0.6f, 1f, Color.Blue);
        Graphics.ReadPixels(paintable.GetMask()!, readBack);
        return readBack[0];
    }
}
