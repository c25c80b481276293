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
    private int nextBatch;
    private int finishedBatches;
    private volatile bool failed;

    internal ParallelForJobNode(JobScheduler scheduler, in T job, int length, int batchSize, JobNode? dependency)
        : base(scheduler)
    {
        this.job = job;
        this.length = length;
        this.batchSize = batchSize;
        batchCount = (int)(((long)length + batchSize - 1) / batchSize);
        Attach(dependency, null);
    }

    internal override void Run()
    {
        int batch;
        while ((batch = Interlocked.Increment(ref nextBatch) - 1) < batchCount)
        {
            if (!failed)
            {
                RunBatch(batch);
            }

            if (Interlocked.Increment(ref finishedBatches) == batchCount)
            {
                Finish();
                return;
            }
        }
    }

    protected override void Dispatch()
    {
        if (batchCount == 0)
        {
            Finish();
            return;
        }

        Scheduler.Enqueue(this, Math.Min(batchCount, Scheduler.WorkerCount + 1));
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
