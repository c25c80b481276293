using System.Numerics;
using BenchmarkDotNet.Attributes;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;
using Claywheel.Platform.Tests.Rendering;
using Color = Claywheel.Platform.Core.Color;

namespace Claywheel.Benchmarks.Rendering;

/// <summary>
/// One brush stroke as the painting component issues it, on 1024 × 1024 textures over a clay-sized cylinder (64 sides,
/// 150 rings): the clay drawn in its texture space into the mask, then the mask copied to the support and through
/// the island pass. A GPU returns from its calls before the work is done, so every benchmark ends in a read-back,
/// which waits for it; ReadBack alone is what that read-back costs when nothing waits.
/// </summary>
[MemoryDiagnoser]
public class PaintStrokeBenchmarks
{
    private const int Size = 1024;
    private readonly Color[] readBack = new Color[Size * Size];
    private Engine engine = null!;
    private PaintRig rig = null!;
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
        rig = new PaintRig(PaintRig.Cylinder(64, 150, uvScale: 0.95f), size: Size);
        Stroke();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        rig.Dispose();
        engine.Dispose();
        HiddenWindow.Close(window);
    }

    /// <summary>One stroke, then the mask read back.</summary>
    [Benchmark]
    public Color Stroke()
    {
        // Round the clay at mid height, as a brush held still against the turning wheel paints a ring.
        angle += 0.05f;
        rig.Stroke(new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)), 0.15f, Color.Blue, hardness: 0.5f);
        return ReadBack(rig.Mask);
    }

    [Benchmark]
    public Color ReadBack() => ReadBack(rig.Mask);

    /// <summary>The three passes of a stroke alone (each read back), to see where its time goes.</summary>
    [Benchmark]
    [Arguments("paint")]
    [Arguments("copy")]
    [Arguments("extend")]
    public Color Pass(string pass)
    {
        rig.Pass(pass);
        return ReadBack(pass == "paint" ? rig.Mask : pass == "copy" ? rig.Support : rig.Extended);
    }

    private Color ReadBack(RenderTexture texture)
    {
        Graphics.ReadPixels(texture, readBack);
        return readBack[Size * Size / 2];
    }
}
