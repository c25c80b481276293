namespace Claywheel.Platform.Jobs;

/// <summary>
/// A scheduled <see cref="IJobParallelFor"/>. The batches are grouped into a few chunks per thread that joins in;
/// the node is queued once per such thread, each claims chunks until none are left, and the thread that finishes
/// the last chunk finishes the node.
/// </summary>
internal sealed class ParallelForJobNode<T> : JobNode
    where T : struct, IJobParallelFor
{
    // Below this many elements a thread, waking one more costs about what it would take off the others.
    private const int MinElementsPerParticipant = 1024;

    // Enough chunks a thread that one woken late leaves little for the rest; few enough that claims stay rare.
    private const int ChunksPerParticipant = 8;

    private readonly T job;
    private readonly int length;
    private readonly int chunkLength;
    private readonly int chunkCount;
    private readonly int participants;
    private BatchCounters counters;
    private volatile bool failed;

    internal ParallelForJobNode(JobScheduler scheduler, in T job, int length, int batchSize, JobNode? dependency)
        : base(scheduler)
    {
        this.job = job;
        this.length = length;
        long batchCount = ((long)length + batchSize - 1) / batchSize;
        long share = Math.Max(MinElementsPerParticipant, batchSize);
        long wanted = (length + share - 1) / share;
        participants = (int)Math.Clamp(wanted, 1, scheduler.WorkerCount + 1);
        long chunks = Math.Min(batchCount, (long)participants * ChunksPerParticipant);
        long batchesPerChunk = chunks == 0 ? 1 : (batchCount + chunks - 1) / chunks;
        chunkLength = (int)Math.Min(int.MaxValue, batchesPerChunk * batchSize);
        chunkCount = (int)(((long)length + chunkLength - 1) / chunkLength);
        Attach(dependency, null);
    }

    internal override void Run()
    {
        int ran = 0;
        while (true)
        {
            int chunk = Interlocked.Increment(ref counters.Next) - 1;
            if (chunk >= chunkCount)
            {
                break;
            }

            if (!failed)
            {
                RunChunk(chunk);
            }

            ran++;
        }

        if (ran > 0 && Interlocked.Add(ref counters.Finished, ran) == chunkCount)
        {
            Finish();
        }
    }

    protected override void Dispatch()
    {
        if (chunkCount == 0)
        {
            Finish();
            return;
        }

        Scheduler.Enqueue(this, participants);
    }

    private void RunChunk(int chunk)
    {
        int start = chunk * chunkLength;
        int end = (int)Math.Min(length, (long)start + chunkLength);
        try
        {
            JobArrayCheck<T>.ThrowIfDisposed(job);

            // Each chunk starts from the job as scheduled, so state a job keeps in its own fields cannot race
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
