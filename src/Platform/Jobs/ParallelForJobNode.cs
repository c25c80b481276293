namespace Claywheel.Platform.Jobs;

/// <summary>
/// A scheduled <see cref="IJobParallelFor"/>. The node is queued once per thread that may join in; each thread
/// claims batches until none are left, and the thread that finishes the last batch finishes the node.
/// </summary>
internal sealed class ParallelForJobNode<T> : JobNode
    where T : struct, IJobParallelFor
{
    private readonly T job;
    private readonly int length;
    private readonly int batchSize;
    private readonly int batchCount;
    private readonly int participants;
    private BatchCounters counters;
    private volatile bool failed;

    internal ParallelForJobNode(JobScheduler scheduler, in T job, int length, int batchSize, JobNode? dependency)
        : base(scheduler)
    {
        this.job = job;
        this.length = length;
        this.batchSize = batchSize;
        batchCount = (int)(((long)length + batchSize - 1) / batchSize);
        participants = Math.Min(batchCount, scheduler.WorkerCount + 1);
        Attach(dependency, null);
    }

    internal override void Run()
    {
        // Claims shrink as the range empties: few atomic operations while much is left, fine balance at the end.
        int ran = 0;
        while (true)
        {
            int left = batchCount - Volatile.Read(ref counters.Next);
            if (left <= 0)
            {
                break;
            }

            int take = Math.Max(1, left / (2 * participants));
            int claimedEnd = Interlocked.Add(ref counters.Next, take);
            int start = claimedEnd - take;
            int end = Math.Min(batchCount, claimedEnd);
            for (int batch = start; batch < end; batch++)
            {
                if (!failed)
                {
                    RunBatch(batch);
                }
            }

            ran += Math.Max(0, end - start);
        }

        if (ran > 0 && Interlocked.Add(ref counters.Finished, ran) == batchCount)
        {
            Finish();
        }
    }

    protected override void Dispatch()
    {
        if (batchCount == 0)
        {
            Finish();
            return;
        }

        Scheduler.Enqueue(this, participants);
    }

    private void RunBatch(int batch)
    {
        int start = batch * batchSize;
        int end = (int)Math.Min(length, (long)start + batchSize);

        // Every batch starts from the job as scheduled, so state a job keeps in its own fields cannot leak
        // between batches or race between threads.
        T local = job;
        try
        {
            for (int i = start; i < end; i++)
            {
                local.Execute(i);
            }
        }
        catch (Exception e)
        {
            failed = true;
            Scheduler.ReportFailure(typeof(T), e);
            Fail(e);
        }
    }
}
