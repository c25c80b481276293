namespace Claywheel.Platform.Rendering.Gpu;

/// <summary>
/// Which graphics context GPU objects belong to. Opening a new window starts a new generation; objects of an older
/// one are dead with their context and are created again on use.
/// </summary>
internal static class GpuContext
{
    private static readonly List<IGpuResource> Live = [];

    public static int Generation { get; private set; }

    public static bool Active { get; private set; }

    public static void Begin()
    {
        Generation++;
        Active = true;
        Live.Clear();
    }

    /// <summary>Releases every GPU object of this context (before the window closes).</summary>
    public static void End()
    {
        foreach (var r in Live.ToArray())
        {
            r.Release();
        }

        Live.Clear();
        Active = false;
    }

    public static void Track(IGpuResource r) => Live.Add(r);

    public static void Untrack(IGpuResource r) => Live.Remove(r);
}

internal interface IGpuResource
{
    void Release();
}
