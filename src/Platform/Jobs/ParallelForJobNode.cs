namespace Claywheel.Platform.Jobs;

/// <summary>
/// A scheduled <see cref="IJobParallelFor"/>. The batches are split into one home range per thread the work is
/// worth, and the node is queued once per such thread. A thread works its own range first, then helps with the
/// others; the thread that finishes the last batch finishes the node.
/// </summary>
internal sealed class ParallelForJobNode<T> : JobNode
    where T : struct, IJobParallelFor
{
    // Below this many elements a thread, waking one more costs about what it would take off the others.
    private const int MinElementsPerParticipant = 1024;

    private readonly NodePool<ParallelForJobNode<T>> pool;
    private T job;
    private int length;
    private int batchSize;
    private int batchCount;
    private int participants;
    private int rangeCount;
    private int batchesPerRange;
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
            cursors = default;
            counters = default;
            failed = false;
        }

        used = true;
        this.job = job;
        this.length = length;
        this.batchSize = batchSize;
        batchCount = (int)(((long)length + batchSize - 1) / batchSize);
        long share = Math.Max(MinElementsPerParticipant, batchSize);
        participants = (int)Math.Clamp(((long)length + share - 1) / share, 1, Scheduler.WorkerCount + 1);
        rangeCount = Math.Max(1, Math.Min(Math.Min(participants, BatchCursors.MaxRanges), batchCount));
        batchesPerRange = (batchCount + rangeCount - 1) / rangeCount;
        Attach(dependsOn);
    }

    internal override void Run()
    {
        // The same worker gets the same range pass after pass, so the vertices it wrote last frame are still in
        // its cache: moving them between cores cost more than the work itself. Threads off the workers (the one
        // completing the handle) take the last range.
        int worker = JobScheduler.CurrentWorkerIndex;
        int home = worker < 0 ? rangeCount - 1 : worker % rangeCount;
        int ran = 0;
        for (int k = 0; k < rangeCount; k++)
        {
            ran += DrainRange((home + k) % rangeCount);
        }

        if (ran > 0 && Interlocked.Add(ref counters.Finished, ran) == batchCount)
        {
            Finish();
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
        Scheduler.Enqueue(this, participants);
    }

    protected override void Recycle()
    {
        job = default;
        pool.Return(this);
    }

    private int DrainRange(int range)
    {
        int first = range * batchesPerRange;
        int size = Math.Min(batchesPerRange, batchCount - first);
        ref int cursor = ref cursors[range * BatchCursors.Stride];
        int ran = 0;

        // Claims halve as the range empties: few atomic operations and job copies while much is left, and little
        // held by a thread that the system pauses near the end.
        while (true)
        {
            int left = size - Volatile.Read(ref cursor);
            if (left <= 0)
            {
                return ran;
            }

            int take = Math.Max(1, left / 2);
            int claimedEnd = Interlocked.Add(ref cursor, take);
            int start = Math.Min(size, claimedEnd - take);
            int end = Math.Min(size, claimedEnd);
            if (start >= end)
            {
                return ran;
            }

            if (!failed)
            {
                RunBatches(first + start, first + end);
            }

            ran += end - start;
        }
    }

    private void RunBatches(int firstBatch, int endBatch)
    {
        int start = (int)Math.Min(length, (long)firstBatch * batchSize);
        int end = (int)Math.Min(length, (long)endBatch * batchSize);
        try
        {
            JobArrayCheck<T>.ThrowIfDisposed(job);

            // Each claim starts from the job as scheduled, so state a job keeps in its own fields cannot race
            // between threads.
            IJobParallelForExtensions.ExecuteRange(job, start, end);
        }
        catch (Exception e)
        {
            failed = true;
            Scheduler.ReportFailure(typeof(T), e);
            Fail(e);
        }
    }
}
