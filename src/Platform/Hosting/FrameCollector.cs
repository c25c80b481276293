namespace Claywheel.Platform.Hosting;

/// <summary>
/// Collects the youngest generation between two frames once the frames since the last collection have allocated
/// <see cref="Budget"/> bytes. Left to itself the runtime sizes that generation by the processor's cache (tens of MB
/// on this kind of machine), and every page it runs through stays in the window's working set; a collection of a
/// few MB of short-lived garbage costs a fraction of a millisecond, and between frames it never splits one.
/// </summary>
internal sealed class FrameCollector
{
    /// <summary>Bytes allocated between two collections.</summary>
    public const long Budget = 4L << 20;

    private long mark = GC.GetTotalAllocatedBytes();
    private int seen = GC.CollectionCount(0);

    /// <summary>Called once a frame is done; true when it collected.</summary>
    public bool AfterFrame()
    {
        long allocated = GC.GetTotalAllocatedBytes();
        int collections = GC.CollectionCount(0);
        if (collections != seen)
        {
            // The runtime collected by itself meanwhile: count from there.
            seen = collections;
            mark = allocated;
            return false;
        }

        if (allocated - mark < Budget)
        {
            return false;
        }

        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        seen = GC.CollectionCount(0);
        mark = allocated;
        return true;
    }
}
