/*
 * Checks painting in the whole game, where the clay, its textures and PaintManager come from the
 * real scene. The window tests hand the engine a probe system that counts frames in FrameEnd,
 * paints and measures at fixed frames, keeps the results in properties and then quits, so the test
 * asserts on them after the window run has ended. The level test drives a GameRun by taps and keys
 * instead. The shared collection keeps xUnit from running these tests in parallel with others of
 * that collection.
 */
using System.Diagnostics;
using Claywheel.Utils;
using Claywheel.App;
using Claywheel.Game;
using Claywheel.Painting;
using Claywheel.Platform.Core;
using Claywheel.Platform.Hosting;
using Claywheel.Platform.Rendering;
using Claywheel.Pottery.Stages;
using Claywheel.Tests.Support;
using Xunit.Abstractions;

namespace Claywheel.Tests.Painting;

/// <summary>Paint on the clay of the whole game: read back from the window's GPU, and wiped by the next level.</summary>
[Collection(OneWindow.Name)]
public sealed class GamePaintingTests(ITestOutputHelper output)
{
    private static readonly Color Green = new(0.2f, 0.8f, 0.3f);

    [WindowFact]
    public void In_the_window_a_stroke_on_the_clay_reads_back_in_its_colour_where_the_brush_touched_and_nowhere_far_from_it()
    {
        var probe = InTheGame(engine => new StrokeProbe(engine));
        Assert.True(probe.Hardware);
        Assert.Equal(1f, probe.Near, 2);
        Assert.Equal(0f, probe.Far);
        Assert.Equal(Green.G, probe.Touched.G, 2);
        output.WriteLine($"stroke on the game's clay, 1024 x 1024, read-back included: {probe.StrokeMs:F2} ms");
    }

    [WindowFact]
    public void In_the_window_an_earlier_stroke_stays_painted_when_later_strokes_land_elsewhere_frames_apart()
    {
        var probe = InTheGame(engine => new TwoStrokeProbe(engine));
        Assert.Equal(1f, probe.FirstAfterFirst, 2);
        Assert.Equal(1f, probe.FirstAfterLater, 2);
        Assert.Equal(1f, probe.Later, 2);
    }

    [Fact]
    public void The_next_level_starts_with_clean_paint()
    {
        // Debug switches the level-end keys on, and the W press below relies on them to win the
        // level.
        using var run = new GameRun(new GameOptions { Debug = true });
        run.Boot();
        run.Tap(run.Find("Start page/Tap to play"));
        run.Settle();
        var paintable = run.Find("Clay stretch/Clay").GetComponent<Paintable>()!;
        var at = ClayMaskProbe.FrontAt(paintable, 0.5f);
        run.Engine.Live<PaintManager>()!.Paint(paintable, at, PaintStage.BrushRadius, 1f, 1f, Green);
        // Held from before the level change: the same Paintable gets new textures, and the old one
        // can then be checked for destruction.
        var painted = paintable.GetExtend()!;
        // Proves the stroke landed, without which the clean textures at the end would show
        // nothing.
        Assert.Contains(Graphics.ReadPixels(painted), c => c.A > 0f);

        run.Key(Platform.Input.Key.W);
        run.Settle();
        run.Tap(run.Find("Level-won page/Continue"));
        run.Frames(10);

        Assert.True(painted.IsDestroyed);
        Assert.Same(paintable.GetExtend(), paintable.GetRenderer()!.Material!.GetTexture("_MaskTexture"));
        Assert.All(Graphics.ReadPixels(paintable.GetExtend()!), c => Assert.Equal(0f, c.A));
        Assert.All(Graphics.ReadPixels(paintable.GetMask()!), c => Assert.Equal(0f, c.A));
    }

    /// <summary>Runs the whole game in the window with <paramref name="make"/>'s probe until the probe quits it.</summary>
    private static T InTheGame<T>(Func<Engine, T> make) where T : class, IEngineSystem
    {
        using var dir = new TempDirectory();
        T? probe = null;
        // 100000 frames lie far beyond the 99 that the longer probe needs, so the run ends by the
        // probe's Quit.
        int code = HostRunner.Run(["--frames", "100000", "--data-dir", dir.Path], global::Claywheel.Program.Game with { Setup = (engine, _, options) =>
        {
            GameHost.Install(engine, options);
            // Added before the scene opens, so the probe is already counting when the scene
            // starts; the captured variable carries it out of the callback.
            probe = engine.AddSystem(make(engine));
            SceneCatalog.Open(engine, options);
        } });

        Assert.Equal(0, code);
        return probe!;
    }

    /// <summary>Once the game is up, paints strokes on the clay, reads the mask back and quits.</summary>
    private sealed class StrokeProbe(Engine engine) : IEngineSystem
    {
        private const int Strokes = 20;
        private int frame;

        public bool Hardware { get; private set; }

        public float Near { get; private set; }

        /// <summary>
        /// Starts at 1, a failing value, so a probe that never measured cannot pass the check for
        /// 0.
        /// </summary>
        public float Far { get; private set; } = 1f;

        public Color Touched { get; private set; }

        public double StrokeMs { get; private set; }

        public void FrameEnd()
        {
            // An exact match, so that the work is done once even if more frames end after Quit.
            if (++frame != 90)
            {
                return;
            }

            Hardware = Graphics.IsHardware;
            var paintable = engine.FindFirst<Paintable>()!;
            var at = ClayMaskProbe.FrontAt(paintable, 0.5f);

            // The first stroke also builds the shaders on the device.
            engine.Live<PaintManager>()!.Paint(paintable, at, PaintStage.BrushRadius, 0.6f, 1f, Green);
            // Reading a pixel makes the CPU wait for the device, so the first stroke's cost is
            // over before the clock starts.
            _ = paintable.GetMask()!.GetPixel(0, 0);
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < Strokes; i++)
            {
                engine.Live<PaintManager>()!.Paint(paintable, at, PaintStage.BrushRadius, 0.6f, 1f, Green);
            }

            // The same read inside the clock waits for all 20 strokes; its own cost is spread over
            // them by the division.
            _ = paintable.GetMask()!.GetPixel(0, 0);
            StrokeMs = clock.Elapsed.TotalMilliseconds / Strokes;
            (Near, Far) = ClayMaskProbe.Around(paintable, paintable.GetMask()!, at, PaintStage.BrushRadius);
            Touched = ClayMaskProbe.At(Graphics.ReadPixels(paintable.GetExtend()!), Paintable.TextureSize, ClayMaskProbe.Nearest(paintable, at).Uv);
            engine.Quit();
        }
    }

    /// <summary>Paints low on the clay, then high a few frames later, and reads how much of each stroke is left.</summary>
    private sealed class TwoStrokeProbe(Engine engine) : IEngineSystem
    {
        private int frame;
        private Paintable? paintable;
        /// <summary>
        /// World points fixed at frame 90 and used again up to frame 99, so the clay must stand
        /// still in between for them to mean the same vertices.
        /// </summary>
        private System.Numerics.Vector3 low, high;

        public float FirstAfterFirst { get; private set; }

        public float FirstAfterLater { get; private set; }

        public float Later { get; private set; }

        public void FrameEnd()
        {
            frame++;
            if (frame == 90)
            {
                paintable = engine.FindFirst<Paintable>()!;
                low = ClayMaskProbe.FrontAt(paintable, 0.3f);
                high = ClayMaskProbe.FrontAt(paintable, 0.8f);
                engine.Live<PaintManager>()!.Paint(paintable, low, PaintStage.BrushRadius, 0.6f, 1f, Green);
                FirstAfterFirst = ClayMaskProbe.Around(paintable, paintable.GetExtend()!, low, PaintStage.BrushRadius).NearMin;
            }
            else if (frame is 93 or 96)
            {
                // Strokes in frames of their own, with idle frames between, show whether paint
                // outlasts the frame it was laid in; height 0.8 is far above the first stroke at
                // 0.3.
                engine.Live<PaintManager>()!.Paint(paintable!, high, PaintStage.BrushRadius, 0.6f, 1f, Green);
            }
            else if (frame == 99)
            {
                FirstAfterLater = ClayMaskProbe.Around(paintable!, paintable!.GetExtend()!, low, PaintStage.BrushRadius).NearMin;
                Later = ClayMaskProbe.Around(paintable!, paintable!.GetExtend()!, high, PaintStage.BrushRadius).NearMin;
                engine.Quit();
            }
        }
    }
}
