using System.Runtime.InteropServices;
using Raylib_cs;

namespace Claywheel.Platform.Hosting;

/// <summary>
/// Where private functions of the window library sit inside the one native raylib build they were checked against
/// (the linux-x64 libraylib.so of Raylib-cs 7.0.2, offsets read with nm). raylib does not export its window
/// library's callback setters; three exported functions fingerprint the build, and their distances must match
/// before anything at a private offset is called.
/// </summary>
internal static class RaylibBuild
{
    internal const long GetCurrentContextAt = 0x197c00;
    internal const long SetMouseButtonCallbackAt = 0x19aeb0;
    internal const long SetKeyCallbackAt = 0x19adf0;

    private const long IsMouseButtonDownAt = 0xda2e0;
    private const long IsMouseButtonPressedAt = 0xda290;
    private const long PollInputEventsAt = 0xd37a0;

    /// <summary>The library's load address, when it is the build the offsets fit.</summary>
    internal static bool TryFindBase(out nint image)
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
}
