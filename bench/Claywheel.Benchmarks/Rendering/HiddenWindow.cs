using Claywheel.Platform.Hosting;
using Raylib_cs;

namespace Claywheel.Benchmarks.Rendering;

/// <summary>A hidden window, for benchmarks whose "window" device draws on the GPU.</summary>
internal static class HiddenWindow
{
    /// <summary>Opens one when <paramref name="device"/> is "window" and a display is there; true when it did.</summary>
    public static bool OpenFor(string device)
    {
        if (device != "window" || !DesktopHost.DisplayAvailable)
        {
            return false;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "bench");
        return Raylib.IsWindowReady();
    }

    public static void Close(bool open)
    {
        if (open)
        {
            Raylib.CloseWindow();
        }
    }
}
