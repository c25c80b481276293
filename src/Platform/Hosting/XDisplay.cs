using System.Runtime.InteropServices;

namespace Claywheel.Platform.Hosting;

/// <summary>
/// Asks the X server named in <c>DISPLAY</c> whether it takes a connection, before the window library tries: with a
/// display that is not there, raylib warns and then crashes on its first drawing call.
/// </summary>
internal static unsafe class XDisplay
{
    internal static readonly Lazy<bool> Answers = new(Ask);

    private static bool Ask()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return false;
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out nint library))
        {
            return true;
        }

        // The library stays loaded: the window library loads it anyway, and unloading it could leave its thread
        // clean-up pointing into freed code.
        if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out nint open))
        {
            return true;
        }

        // Xlib asks a threaded program to make XInitThreads its first call; the window library does, so the probe,
        // which now comes first, does too.
        if (NativeLibrary.TryGetExport(library, "XInitThreads", out nint initThreads))
        {
            ((delegate* unmanaged[Cdecl]<int>)initThreads)();
        }

        nint display = ((delegate* unmanaged[Cdecl]<nint, nint>)open)(0);
        if (display == 0)
        {
            return false;
        }

        // The connection stays open for the run: closed just before the window library connects, the server now and
        // then refused that next connection, and raylib crashed on the refusal.
        return true;
    }
}
