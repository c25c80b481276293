namespace Claywheel.Platform.Core;

/// <summary>
/// A reusable copy of a list to walk while callbacks change the list itself. Walks never nest for one buffer, so
/// each owner keeps one and the frame loop allocates nothing.
/// </summary>
internal sealed class SnapshotBuffer<T> where T : class
{
    private T[] items = new T[32];

    /// <summary>Copies <paramref name="list"/>; the span is valid until the next call.</summary>
    public Span<T> Take(List<T> list)
    {
        if (items.Length < list.Count)
        {
            items = new T[Math.Max(list.Count, items.Length * 2)];
        }

        list.CopyTo(items);
        return items.AsSpan(0, list.Count);
    }

    /// <summary>Drops the references of the last copy so finished objects can be collected.</summary>
    public void Release(int count) => Array.Clear(items, 0, count);
}
