namespace Claywheel.Platform.Jobs;

/// <summary>A scheduled <see cref="IJob"/>: its own copy of the job struct, run once by one thread.</summary>
internal sealed class SingleJobNode<T> : JobNode
    where T : struct, IJob
{
    private readonly NodePool<SingleJobNode<T>> pool;
    private bool cleanup;
    private bool used;
    private T job;

    internal SingleJobNode(JobScheduler scheduler, NodePool<SingleJobNode<T>> pool)
        : base(scheduler)
    {
        this.pool = pool;
    }

    protected override bool RunsAfterFailedDependency => cleanup;

    /// <summary>Takes the job and links the node after <paramref name="dependsOn"/>; a pooled node starts a new life.</summary>
    internal void Start(in T job, JobHandle dependsOn, bool cleanup = false)
    {
        if (used)
        {
            Renew();
        }

        used = true;
        this.job = job;
        this.cleanup = cleanup;
        Attach(dependsOn);
    }

    internal override void Run(int lane)
    {
        try
        {
            JobArrayCheck<T>.Checked(job).Execute();
        }
        catch (Exception e)
        {
            Scheduler.ReportFailure(typeof(T), e);
            Fail(e);
        }

        Finish();
        Leave();
    }

    protected override void Dispatch()
    {
        Enter(1);
        Scheduler.RunNextOrEnqueue(this);
    }

    protected override void Recycle()
    {
        // The job may hold references (arrays' blocks); a kept node must not keep them alive.
        job = default;
        pool.Return(this);
    }
}
