namespace Claywheel.Platform.Rendering.Gpu;

/// <summary>
/// Which graphics context GPU objects belong to. Opening a new window starts a new generation; objects of an older
/// one are dead with their context and are created again on use. Several holders of the window's graphics device
/// (the desktop host, the scene renderer, the UI; see <see cref="GraphicsDevices"/>) share the context: the first to
/// begin starts it, the last to end releases its objects.
/// </summary>
internal static class GpuContext
{
    private static readonly List<IGpuResource> Live = [];
    private static int holders;

    public static int Generation { get; private set; }

    public static bool Active => holders > 0;

    /// <summary>GPU objects made in this context and not yet released.</summary>
    public static int LiveCount => Live.Count;

    public static void Begin()
    {
        if (holders++ > 0)
        {
            return;
        }

        Generation++;
        Live.Clear();
    }

    /// <summary>Gives up one hold; the last one releases every GPU object of this context (before the window closes).</summary>
    public static void End()
    {
        if (holders == 0 || --holders > 0)
        {
            return;
        }

        foreach (var r in Live.ToArray())
        {
            r.Release();
        }

        Live.Clear();
    }

    public static void Track(IGpuResource r) => Live.Add(r);

    public static void Untrack(IGpuResource r) => Live.Remove(r);
}
