namespace Claywheel.Platform.Jobs;

/// <summary>
/// Parallel-fors ready to run, numbered in the order they were posted, for every worker to read. Posting writes one
/// entry and one counter whatever the number of workers, and all of them see it at once; each worker keeps its own
/// place in the numbering. A worker that falls a whole board behind misses entries; whoever posts over an entry that
/// still has copies nobody came for hands it on to the shared queue, so no work is lost from view.
/// </summary>
internal sealed class BroadcastBoard
{
    private const int Size = 64;

    private readonly JobNode?[] nodes = new JobNode?[Size];
    private readonly long[] numbers = new long[Size];
    private long reserved;
    private long published;

    /// <summary>The number of the last entry posted.</summary>
    public long Published => Volatile.Read(ref published);

    /// <summary>Posts <paramref name="node"/>; returns the node of the entry it wrote over, a whole board older, if any.</summary>
    public JobNode? Post(JobNode node)
    {
        long number = Interlocked.Increment(ref reserved);
        int slot = (int)(number % Size);

        // Cleared first, so a reader that sees the same number before and after reading the node read this one.
        Volatile.Write(ref numbers[slot], 0);
        var evicted = Interlocked.Exchange(ref nodes[slot], node);
        Volatile.Write(ref numbers[slot], number);

        // Entries go public in number order; two threads posting at once wait on each other for a moment only.
        var spin = default(SpinWait);
        while (Interlocked.CompareExchange(ref published, number, number - 1) != number - 1)
        {
            spin.SpinOnce(-1);
        }

        return evicted;
    }

    /// <summary>The node of entry <paramref name="number"/>, or null when it has been written over since.</summary>
    public JobNode? Read(long number)
    {
        int slot = (int)(number % Size);
        if (Volatile.Read(ref numbers[slot]) != number)
        {
            return null;
        }

        var node = Volatile.Read(ref nodes[slot]);
        return Volatile.Read(ref numbers[slot]) == number ? node : null;
    }

    /// <summary>The oldest entry still on the board.</summary>
    public long Oldest(long last) => Math.Max(1, last - Size + 1);
}
