/*
 * Runs the complete game twice over, once in a real window and once through GameRun, to check
 * paint outside the small test scene. In the window, StrokeProbe is added as an engine system,
 * does its work in a single frame, keeps the results in its properties and quits; the test reads
 * them after HostRunner.Run has returned. The other test paints in the first level, wins it,
 * continues and looks at the textures again.
 */
using System.Diagnostics;
using Claywheel.Game;
using Claywheel.Painting;
using Claywheel.Platform.Core;
using Claywheel.Platform.Hosting;
using Claywheel.Platform.Rendering;
using Claywheel.Scenes;
using Claywheel.Tests.Support;
using Xunit.Abstractions;

namespace Claywheel.Tests.Painting;

/// <summary>Paint on the clay of the whole game: read back from the window's GPU, and wiped by the next level.</summary>
public sealed class GamePaintingTests(ITestOutputHelper output)
{
    private static readonly Color Green = new(0.2f, 0.8f, 0.3f);

    [WindowFact]
    public void In_the_window_a_stroke_on_the_clay_reads_back_in_its_colour_where_the_brush_touched_and_nowhere_far_from_it()
    {
        using var dir = new TempDirectory();
        // Assigned inside the set-up callback and read after the run, so it stays null if the
        // callback is never reached.
        StrokeProbe? probe = null;
        // The frame limit only ends a run in which the probe fails to quit.
        int code = HostRunner.Run(["--frames", "100000", "--data-dir", dir.Path], (engine, options) =>
        {
            GameHost.Install(engine, options);
            probe = engine.AddSystem(new StrokeProbe(engine));
            SceneCatalog.Open(engine, options);
        });

        Assert.Equal(0, code);
        Assert.True(probe!.Hardware);
        Assert.Equal(1f, probe.Near, 2);
        Assert.Equal(0f, probe.Far);
        Assert.Equal(Green.G, probe.Touched.G, 2);
        output.WriteLine($"stroke on the game's clay, 1024 x 1024, read-back included: {probe.StrokeMs:F2} ms");
    }

    [Fact]
    public void The_next_level_starts_with_clean_paint()
    {
        using var run = new GameRun(new HostOptions { Debug = true });
        run.Boot();
        run.Tap(run.Find("Start page/Tap to play"));
        run.Settle();
        var paintable = run.Find("Clay stretch/Clay").GetComponent<Paintable>()!;
        var at = ClayMaskProbe.FrontAt(paintable, 0.5f);
        PaintManager.instance.Paint(paintable, at, PaintStage.BrushRadius, 1f, 1f, Green);
        // Keeps the old texture itself, since GetExtend returns a different one after the level
        // change and the test must see this one destroyed.
        var painted = paintable.GetExtend()!;
        Assert.Contains(Graphics.ReadPixels(painted), c => c.A > 0f);

        // Wins the level, which brings up the page whose Continue button is tapped below.
        run.Key(Platform.Input.Key.W);
        run.Settle();
        run.Tap(run.Find("Level-won page/Continue"));
        run.Frames(10);

        Assert.True(painted.IsDestroyed);
        Assert.Same(paintable.GetExtend(), paintable.GetRenderer()!.Material!.GetTexture("_MaskTexture"));
        Assert.All(Graphics.ReadPixels(paintable.GetExtend()!), c => Assert.Equal(0f, c.A));
        Assert.All(Graphics.ReadPixels(paintable.GetMask()!), c => Assert.Equal(0f, c.A));
    }

    /// <summary>Once the game is up, paints strokes on the clay, reads the mask back and quits.</summary>
    private sealed class StrokeProbe(Engine engine) : IEngineSystem
    {
        private const int Strokes = 20;
        private int frame;

        public bool Hardware { get; private set; }

        public float Near { get; private set; }

        /// <summary>
        /// Starts at 1 so that a probe that never measured fails the check for 0.
        /// </summary>
        public float Far { get; private set; } = 1f;

        public Color Touched { get; private set; }

        public double StrokeMs { get; private set; }

        public void FrameEnd()
        {
            // Acts on frame 90 alone: the counter keeps rising, so frames drawn after the quit
            // request do not paint again.
            if (++frame != 90)
            {
                return;
            }

            Hardware = Graphics.IsHardware;
            var paintable = engine.FindFirst<Paintable>()!;
            var at = ClayMaskProbe.FrontAt(paintable, 0.5f);

            // The first stroke also builds the shaders on the device.
            PaintManager.instance.Paint(paintable, at, PaintStage.BrushRadius, 0.6f, 1f, Green);
            // Reading a pixel back makes the device finish the first stroke, which keeps the
            // shader building out of the timing.
            _ = paintable.GetMask()!.GetPixel(0, 0);
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < Strokes; i++)
            {
                PaintManager.instance.Paint(paintable, at, PaintStage.BrushRadius, 0.6f, 1f, Green);
            }

            // Read before the clock is looked at, so queued device work is counted; the cost of
            // this one read is spread over the 20 strokes.
            _ = paintable.GetMask()!.GetPixel(0, 0);
            StrokeMs = clock.Elapsed.TotalMilliseconds / Strokes;
            (Near, Far) = ClayMaskProbe.Around(paintable, paintable.GetMask()!, at, PaintStage.BrushRadius);
            Touched = ClayMaskProbe.At(Graphics.ReadPixels(paintable.GetExtend()!), Paintable.TEXTURE_SIZE, ClayMaskProbe.Nearest(paintable, at).Uv);
            engine.Quit();
        }
    }
}
