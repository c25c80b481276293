using System.Collections.Concurrent;

namespace Claywheel.Platform.Jobs;

/// <summary>
/// Work aimed at one worker thread, and the means to wake it. A parallel-for posts its share for worker k here, so
/// the same worker takes the same slice of the data every step and every pass and finds it still in its cache.
/// </summary>
internal sealed class WorkerMailbox
{
    private readonly ConcurrentQueue<JobNode> mail = new();
    private readonly SemaphoreSlim wake = new(0);
    private int parked;

    public bool IsEmpty => mail.IsEmpty;

    public bool TryTake(out JobNode? node) => mail.TryDequeue(out node);

    /// <summary>Queues <paramref name="node"/> for the worker; the enqueue is a full fence before the parked check.</summary>
    public void Post(JobNode node)
    {
        mail.Enqueue(node);
        Wake();
    }

    /// <summary>Wakes the worker if it is parked (or about to be); false when it was not.</summary>
    public bool Wake()
    {
        if (Volatile.Read(ref parked) == 0 || Interlocked.Exchange(ref parked, 0) == 0)
        {
            return false;
        }

        wake.Release();
        return true;
    }

    /// <summary>
    /// Blocks the worker until it is woken, unless <paramref name="hasWork"/> sees work once the parked mark is
    /// visible: either this sees the work, or whoever queued it sees the mark and wakes it.
    /// </summary>
    public void Park(Func<bool> hasWork)
    {
        Interlocked.Exchange(ref parked, 1);
        if (!hasWork())
        {
            wake.Wait();
        }

        Interlocked.Exchange(ref parked, 0);
    }
}
