namespace Claywheel.Platform.Jobs;

/// <summary>
/// A scheduled <see cref="IJobParallelFor"/>. The batches are split into one home range per worker the work is
/// worth, and range k is posted to worker k on the board. A thread works its own range first, then helps with the others; the
/// thread whose batches complete the count finishes the node.
/// </summary>
internal sealed class ParallelForJobNode<T> : JobNode
    where T : struct, IJobParallelFor
{
    // Below this many elements a thread, waking one more costs about what it would take off the others.
    private const int MinElementsPerParticipant = 512;

    // A lane's copy: posted and not taken, taken by a thread, or dropped because the work finished without it.
    // A fresh node's marks read as taken, so no copy can start it before its first dispatch.
    private const int LaneOpen = 1;
    private const int LaneTaken = 0;
    private const int LaneCancelled = 2;

    private readonly NodePool<ParallelForJobNode<T>> pool;
    private T job;
    private int length;
    private int batchSize;
    private int batchCount;
    private int participants;
    private int rangeCount;
    private bool used;
    private BatchCursors cursors;
    private BatchCounters counters;
    private volatile bool failed;

    internal ParallelForJobNode(JobScheduler scheduler, NodePool<ParallelForJobNode<T>> pool)
        : base(scheduler)
    {
        this.pool = pool;
    }

    /// <summary>Takes the job and links the node after <paramref name="dependsOn"/>; a pooled node starts a new life.</summary>
    internal void Start(in T job, int length, int batchSize, JobHandle dependsOn)
    {
        if (used)
        {
            Renew();

            // The lane marks stay as the last life left them (all taken or cancelled) until the dispatch: a copy of
            // that life still queued somewhere must not start this one early.
            counters = default;
            failed = false;
        }

        used = true;
        this.job = job;
        this.length = length;
        this.batchSize = batchSize;
        batchCount = (int)(((long)length + batchSize - 1) / batchSize);
        long share = Math.Max(MinElementsPerParticipant, batchSize);
        participants = (int)Math.Clamp(((long)length + share - 1) / share, 1, Scheduler.WorkerCount);
        rangeCount = Math.Max(1, Math.Min(Math.Min(participants, BatchCursors.MaxRanges), batchCount));
        participants = Math.Min(participants, rangeCount);
        for (int r = 0; r < rangeCount; r++)
        {
            cursors[r * BatchCursors.Stride] = Pack(0, RangeStart(r + 1) - RangeStart(r));
        }

        Attach(dependsOn);
    }

    internal override void Run(int lane)
    {
        // A copy from the shared queue (an entry that fell off the board) stands in for any worker not come yet.
        if (lane < 0)
        {
            lane = FirstOpenLane();
        }

        if (!TryClaim(lane))
        {
            return;
        }

        // Range k is worker k's pass after pass and step after step (ranges split the index space evenly, so a
        // vertex job and a triangle job over the same mesh cut it alike): the data a worker wrote is still in its
        // cache when it comes back to it, and moving it between cores costs more than the work itself.
        int home = lane >= 0 ? lane % rangeCount : rangeCount - 1;
        for (int k = 0; k < rangeCount; k++)
        {
            int ran = DrainRange((home + k) % rangeCount, own: k == 0);

            // Counted range by range, so the thread that completes the work finishes the node at once instead of
            // first looking through ranges that are all taken.
            if (ran > 0 && Interlocked.Add(ref counters.Finished, ran) == batchCount)
            {
                Finish();
                CancelUnclaimedLanes();
                break;
            }
        }

        Leave();
    }

    protected override void Dispatch()
    {
        if (batchCount == 0)
        {
            Finish();
            return;
        }

        Enter(participants);
        for (int k = 0; k < participants; k++)
        {
            Volatile.Write(ref LaneMark(k), LaneOpen);
        }

        Scheduler.Broadcast(this);
    }

    protected override void Recycle()
    {
        job = default;
        pool.Return(this);
    }

    internal override bool IsOpenForAny() => FirstOpenLane() >= 0;

    /// <summary>The first lane whose copy waits to be taken, or −1.</summary>
    private int FirstOpenLane()
    {
        for (int k = 0; k < BatchCursors.MaxRanges; k++)
        {
            if (IsOpenFor(k))
            {
                return k;
            }
        }

        return -1;
    }

    internal override bool IsOpenFor(int lane) => (uint)lane < BatchCursors.MaxRanges && Volatile.Read(ref LaneMark(lane)) == LaneOpen;

    private static long Pack(int front, int back) => (uint)front | ((long)back << 32);

    private ref long LaneMark(int lane) => ref cursors[(lane * BatchCursors.Stride) + 1];

    private int RangeStart(int range) => (int)((long)range * batchCount / rangeCount);

    /// <summary>
    /// Takes the copy posted for <paramref name="lane"/>; false when another thread took it, when the work finished
    /// without it, or when it is a stale copy of an earlier life not yet dispatched again. A copy of an earlier life
    /// that finds this life dispatched takes part in it: it was sent to the same worker.
    /// </summary>
    private bool TryClaim(int lane)
    {
        if ((uint)lane >= BatchCursors.MaxRanges)
        {
            // Parallel-fors are only ever posted to workers, and to no more of them than they have ranges.
            return false;
        }

        ref long mark = ref LaneMark(lane);
        return Volatile.Read(ref mark) == LaneOpen && Interlocked.CompareExchange(ref mark, LaneTaken, LaneOpen) == LaneOpen;
    }

    /// <summary>
    /// Copies that no thread has come for yet (their worker busy, parked or paused) stop counting: the node goes back
    /// to the pool at once instead of when that worker gets round to them.
    /// </summary>
    private void CancelUnclaimedLanes()
    {
        for (int k = 0; k < participants; k++)
        {
            ref long mark = ref LaneMark(k);
            if (Volatile.Read(ref mark) == LaneOpen && Interlocked.CompareExchange(ref mark, LaneCancelled, LaneOpen) == LaneOpen)
            {
                // This thread still holds its own copy, so the count cannot reach zero here.
                Leave();
            }
        }
    }

    /// <summary>
    /// Runs what is left of <paramref name="range"/>. Its own worker claims from the front, halving as the range
    /// empties (few atomic operations while much is left, little held near the end by a thread the system pauses);
    /// a helper takes small claims from the back, so the owner keeps the front part it had in its cache.
    /// </summary>
    private int DrainRange(int range, bool own)
    {
        int first = RangeStart(range);
        ref long cursor = ref cursors[range * BatchCursors.Stride];
        int ran = 0;
        while (true)
        {
            long state = Volatile.Read(ref cursor);
            int front = (int)state;
            int back = (int)(state >> 32);
            int left = back - front;
            if (left <= 0)
            {
                return ran;
            }

            int take = Math.Max(1, own ? left / 2 : left / 4);
            int start = own ? front : back - take;
            long claimed = own ? Pack(front + take, back) : Pack(front, back - take);
            if (Interlocked.CompareExchange(ref cursor, claimed, state) != state)
            {
                continue;
            }

            if (!failed)
            {
                RunBatches(first + start, first + start + take);
            }

            ran += take;
        }
    }

    private void RunBatches(int firstBatch, int endBatch)
    {
        int start = (int)Math.Min(length, (long)firstBatch * batchSize);
        int end = (int)Math.Min(length, (long)endBatch * batchSize);
        try
        {
            // Each claim starts from the job as scheduled, so state a job keeps in its own fields cannot race
            // between threads.
            IJobParallelForExtensions.ExecuteRange(JobArrayCheck<T>.Checked(job), start, end);
        }
        catch (Exception e)
        {
            failed = true;
            Scheduler.ReportFailure(typeof(T), e);
            Fail(e);
        }
    }
}
