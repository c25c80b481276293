namespace Claywheel.Platform.Hosting;

/// <summary>
/// A window the player is not looking at (unfocused or minimised) draws only a few frames a second, as desktop
/// players expect of a game left open; it is back at the game's own rate on the first frame after focus returns.
/// </summary>
public static class BackgroundFrameRate
{
    /// <summary>Frames a second in the background: enough for sound and routines to go on, little for the processor.</summary>
    public const int FramesPerSecond = 5;

    /// <summary>The cap to apply; <paramref name="target"/> 0 or less means uncapped, and so does the result.</summary>
    public static int For(int target, bool focused, bool minimized) =>
        focused && !minimized ? Math.Max(0, target)
        : target is > 0 and < FramesPerSecond ? target
        : FramesPerSecond;
}
