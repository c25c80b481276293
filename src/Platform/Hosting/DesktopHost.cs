using Claywheel.Platform.Core;
using Raylib_cs;

namespace Claywheel.Platform.Hosting;

/// <summary>
/// Runs the frame loop in a native window: portrait 540 × 960 by default, resizable, closed by its close button or
/// Escape. Rendering services draw inside the frame between the two bracket systems (FrameBracketBegin, FrameBracketEnd) this host adds.
/// </summary>
public sealed class DesktopHost
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    private readonly Engine engine;
    private readonly HostOptions options;
    private readonly FrameStats? stats;

    public DesktopHost(Engine engine, HostOptions options, FrameStats? stats = null)
    {
        this.engine = engine;
        this.options = options;
        this.stats = stats;
    }

    /// <summary>
    /// Whether a window can be opened here: a Wayland display is named, or the X display named in <c>DISPLAY</c>
    /// answers (asked once per process; when the X library itself is missing the window is left to try).
    /// </summary>
    public static bool DisplayAvailable => !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
        || XDisplay.Answers.Value;

    /// <summary>
    /// Opens the window; false (and nothing opened) when the window library could not start one. Call before adding
    /// rendering services: they need the graphics context. The 3D picture is smoothed by a pass on its way to the
    /// window, which costs the software renderer far less than multisampling; <paramref name="multisample"/> opens it
    /// multisampled four times instead (benchmarks compare the two).
    /// </summary>
    public static bool OpenWindow(Engine engine, string title, bool multisample = false)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | (multisample ? ConfigFlags.Msaa4xHint : 0));
        Rendering.Gpu.GlSceneBuffer.Enabled = !multisample;
        Raylib.InitWindow(DefaultWidth, DefaultHeight, title);
        if (!Raylib.IsWindowReady())
        {
            return false;
        }

        Raylib.SetExitKey(KeyboardKey.Escape);
        LibraryHotkeys.Tame();
        engine.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        engine.Input.Source = new RaylibInputSource();
        return true;
    }

    /// <summary>After <see cref="Run"/>: false when a screenshot was asked for and none was written.</summary>
    public bool ScreenshotWritten { get; private set; } = true;

    public void Run()
    {
        var end = new FrameBracketEnd(engine, options.Screenshot);
        engine.AddSystem(new FrameBracketBegin(engine));
        engine.AddSystem(end);
        int applied = int.MinValue;
        int frame = 0;

        // Without a window manager (a bare virtual screen) a window may never be given focus; only a window that had
        // it and lost it counts as left in the background.
        bool everFocused = false;
        var collector = new FrameCollector();
        stats?.Mark();
        try
        {
            while (!Raylib.WindowShouldClose() && !engine.QuitRequested)
            {
                bool focused = Raylib.IsWindowFocused();
                everFocused |= focused;
                int wanted = BackgroundFrameRate.For(engine.TargetFrameRate, focused || !everFocused, Raylib.IsWindowMinimized());
                if (wanted != applied)
                {
                    applied = wanted;
                    Raylib.SetTargetFPS(applied);
                }

                frame++;
                end.CaptureThisFrame = options.Frames is int limit && frame >= limit;
                engine.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                engine.Step(Raylib.GetFrameTime());

                // From one frame's start to the next: the work, the drawing and the wait for the cap together.
                stats?.Lap();
                collector.AfterFrame();
                if (end.CaptureThisFrame)
                {
                    break;
                }
            }

            // Closing without a frame limit still leaves the picture that was asked for.
            if (options.Screenshot is not null && !end.Attempted)
            {
                Log.Warning("The window closed before the screenshot frame; no screenshot written.");
            }

            ScreenshotWritten = options.Screenshot is null || end.Captured;
        }
        finally
        {
            engine.Dispose();
            Raylib.CloseWindow();
        }
    }
}
