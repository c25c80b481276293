using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Claywheel.Platform.Core;

namespace Claywheel.Platform.Hosting;

/// <summary>
/// Keeps raylib's own hotkeys from firing: built with screen capture and GIF recording, it writes
/// <c>screenshotNNN.png</c> on F12 and records <c>screenrecNNN.gif</c> on Ctrl+F12 into the working directory
/// (overwriting what is there, and the recorder crashes on a tiny window). raylib only sees a key through its window
/// library's key callback, so a callback put in front of it drops F12 and hands every other key on.
/// </summary>
internal static unsafe class LibraryHotkeys
{
    private const int KeyF12 = 301;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> previous;

    /// <summary>Whether F12 is being held back (false on builds the offsets do not fit).</summary>
    internal static bool Tamed { get; private set; }

    /// <summary>Puts the filter in front of raylib's key callback. Call after the window opens.</summary>
    internal static void Tame()
    {
        if (!RaylibBuild.TryFindBase(out nint image))
        {
            Tamed = false;
            Log.Warning("This raylib build's F12 screenshot and Ctrl+F12 recording keys could not be switched off.");
            return;
        }

        var currentContext = (delegate* unmanaged[Cdecl]<nint>)(image + (nint)RaylibBuild.GetCurrentContextAt);
        var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>>)(image + (nint)RaylibBuild.SetKeyCallbackAt);
        nint window = currentContext();
        if (window == 0)
        {
            Tamed = false;
            return;
        }

        delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> self = &OnKey;
        var old = setCallback(window, self);
        if ((nint)old != (nint)self)
        {
            previous = old;
        }

        Tamed = true;
    }

    // Runs on the main thread inside raylib's event poll.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (key == KeyF12 || previous == null)
        {
            return;
        }

        previous(window, key, scancode, action, mods);
    }
}
