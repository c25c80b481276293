using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Claywheel.Platform.Core;
using Raylib_cs;

namespace Claywheel.Platform.Hosting;

/// <summary>
/// Counts mouse-button presses as the window system delivers them. raylib keeps only the button's state at each
/// poll, so a press and its release inside one frame (a touchpad's tap, a synthetic click) leave no trace in it;
/// the count lets the input source report that click. raylib does not export its window library's callback
/// setter, so it is found beside exported functions of the one native build this was checked against, and the
/// hook stays off on any other.
/// </summary>
internal static unsafe class GlfwClickHook
{
    // Offsets in the linux-x64 libraylib.so of Raylib-cs 7.0.2, read with nm. The three exported ones fingerprint
    // the build: their distances must match before anything at the two private ones is called.
    private const long IsMouseButtonDownAt = 0xda2e0;
    private const long IsMouseButtonPressedAt = 0xda290;
    private const long PollInputEventsAt = 0xd37a0;
    private const long GetCurrentContextAt = 0x197c00;
    private const long SetMouseButtonCallbackAt = 0x19aeb0;

    private static readonly int[] Presses = new int[3];
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous;

    /// <summary>Whether presses are being counted (false on builds the offsets do not fit).</summary>
    internal static bool Installed { get; private set; }

    /// <summary>Hooks the current window's button callback, keeping raylib's own behind it. Call after the window opens.</summary>
    internal static void Install()
    {
        Array.Clear(Presses);
        if (!TryFindBase(out nint image))
        {
            Installed = false;
            Log.Info("Clicks shorter than a frame are not seen with this raylib build.");
            return;
        }

        var currentContext = (delegate* unmanaged[Cdecl]<nint>)(image + (nint)GetCurrentContextAt);
        var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(image + (nint)SetMouseButtonCallbackAt);
        nint window = currentContext();
        if (window == 0)
        {
            Installed = false;
            return;
        }

        // A window hooked before (a second input source on it) gives back this hook, which already hands on.
        delegate* unmanaged[Cdecl]<nint, int, int, int, void> self = &OnButton;
        var old = setCallback(window, self);
        if ((nint)old != (nint)self)
        {
            previous = old;
        }

        Installed = true;
    }

    /// <summary>Presses of <paramref name="button"/> since the last call, then starts counting afresh.</summary>
    internal static int TakePresses(int button)
    {
        int n = Presses[button];
        Presses[button] = 0;
        return n;
    }

    private static bool TryFindBase(out nint image)
    {
        image = 0;
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64
            || !NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out nint library)
            || !NativeLibrary.TryGetExport(library, "IsMouseButtonDown", out nint down)
            || !NativeLibrary.TryGetExport(library, "IsMouseButtonPressed", out nint pressed)
            || !NativeLibrary.TryGetExport(library, "PollInputEvents", out nint poll))
        {
            return false;
        }

        nint start = down - (nint)IsMouseButtonDownAt;
        if (pressed - start != (nint)IsMouseButtonPressedAt || poll - start != (nint)PollInputEventsAt)
        {
            return false;
        }

        image = start;
        return true;
    }

    // Runs on the main thread inside raylib's event poll.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (action == 1 && (uint)button < (uint)Presses.Length)
        {
            Presses[button]++;
        }

        if (previous != null)
        {
            previous(window, button, action, mods);
        }
    }
}
