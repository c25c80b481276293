namespace Claywheel.Platform.Jobs;

/// <summary>One worker's place on the <see cref="BroadcastBoard"/>, and the means to park and wake it.</summary>
internal sealed class WorkerSignal
{
    private readonly SemaphoreSlim wake = new(0);
    private int parked;

    /// <summary>The last board entry this worker has looked at; only the worker itself moves it.</summary>
    public long Seen;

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
    /// visible: either this sees the work, or whoever posted it sees the mark and wakes it.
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
