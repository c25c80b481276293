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
        if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out nint open)
            || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out nint close))
        {
            return true;
        }

        nint display = ((delegate* unmanaged[Cdecl]<nint, nint>)open)(0);
        if (display == 0)
        {
            return false;
        }

        ((delegate* unmanaged[Cdecl]<nint, int>)close)(display);
        return true;
    }
}
