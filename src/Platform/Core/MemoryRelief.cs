using System.Runtime;

namespace Claywheel.Platform.Core;

/// <summary>
/// Gives memory back at a moment the player waits anyway (a scene load, a change of level): a full collection that
/// also compacts the large-object heap once. Left to its budget, the collector lets the old scenes' big arrays
/// (textures, meshes, paint masks) pile up in the oldest generation for many levels, which a long session shows as
/// a working set twice what is live. It takes some 1–20 ms. Headless runs are short and many; they skip it.
/// </summary>
public static class MemoryRelief
{
    public static void AtPause(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Settings.Headless)
        {
            return;
        }

        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
