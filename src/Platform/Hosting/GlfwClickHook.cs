using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Claywheel.Platform.Core;
using Raylib_cs;

namespace Claywheel.Platform.Hosting;

/// <summary>
/// Counts mouse-button presses as the window system delivers them. raylib keeps only the button's state at each
/// poll, so a press and its release inside one frame (a touchpad's tap, a synthetic click) leave no trace in it;
/// the count lets the input source report that click. The callback setter is one of raylib's private functions
/// (<see cref="RaylibBuild"/>); on another build the hook stays off.
/// </summary>
internal static unsafe class GlfwClickHook
{

    private static readonly int[] Presses = new int[3];
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous;

    /// <summary>Whether presses are being counted (false on builds the offsets do not fit).</summary>
    internal static bool Installed { get; private set; }

    /// <summary>Hooks the current window's button callback, keeping raylib's own behind it. Call after the window opens.</summary>
    internal static void Install()
    {
        Array.Clear(Presses);
        if (!RaylibBuild.TryFindBase(out nint image))
        {
            Installed = false;
            Log.Info("Clicks shorter than a frame are not seen with this raylib build.");
            return;
        }

        var currentContext = (delegate* unmanaged[Cdecl]<nint>)(image + (nint)RaylibBuild.GetCurrentContextAt);
        var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(image + (nint)RaylibBuild.SetMouseButtonCallbackAt);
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
