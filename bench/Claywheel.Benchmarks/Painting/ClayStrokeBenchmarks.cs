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
/// physics step it touches the clay. A GPU returns before its work is done, so each ends in a read-back that waits for
/// it: the baseline paints and reads back the whole texture, as strokes first did; the brush's reach paints only the
/// texels the brush can change and reads back only their rectangle.
/// </summary>
[MemoryDiagnoser]
public class ClayStrokeBenchmarks
{
    private readonly Color[] readBack = new Color[Paintable.TextureSize * Paintable.TextureSize];
    private readonly TexelRect[] touched = new TexelRect[2];
    private readonly TextureSpaceReach reach = new();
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
        WholeTexture();
        BrushReach();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        HiddenWindow.Close(window);
    }

    private PaintManager Painter => paintable.Painter()!;

    [Benchmark(Baseline = true)]
    public Color WholeTexture()
    {
        var at = Next();
        Painter.wholeTexture = true;
        Painter.Paint(paintable, at, PaintStage.BrushRadius, 0.6f, 1f, Color.Blue);
        Painter.wholeTexture = false;
        Graphics.ReadPixels(paintable.GetMask()!, readBack);
        return readBack[0];
    }

    [Benchmark]
    public Color BrushReach()
    {
        var at = Next();
        Painter.Paint(paintable, at, PaintStage.BrushRadius, 0.6f, 1f, Color.Blue);
        var mask = paintable.GetMask()!;
        if (reach.TexelsNear(paintable.GetRenderer()!, at, PaintStage.BrushRadius, mask.Width, mask.Height, touched) > 0)
        {
            Graphics.ReadPixels(mask, touched[0], readBack);
        }

        return readBack[0];
    }

    /// <summary>Finding the triangles a stroke reaches, which every stroke does first.</summary>
    [Benchmark]
    public int FindReach()
    {
        var at = Next();
        return reach.TexelsNear(paintable.GetRenderer()!, at, PaintStage.BrushRadius, 1024, 1024, touched);
    }

    /// <summary>Reading back a brush-sized rectangle alone, when nothing is left to wait for.</summary>
    [Benchmark]
    public Color ReadBackRectangle()
    {
        Graphics.ReadPixels(paintable.GetMask()!, new TexelRect(100, 400, 40, 60), readBack);
        return readBack[0];
    }

    // Round the clay at mid height, as a brush held still against the turning wheel paints a ring (the seam included).
    private Vector3 Next()
    {
        angle += 0.05f;
        return new Vector3(0.5f * MathF.Cos(angle), 0.5f, 0.5f * MathF.Sin(angle));
    }
}
