namespace Claywheel.Platform.Jobs;

/// <summary>A scheduled <see cref="IJob"/>: its own copy of the job struct, run once by one thread.</summary>
internal sealed class SingleJobNode<T> : JobNode
    where T : struct, IJob
{
    private readonly bool cleanup;
    private T job;

    internal SingleJobNode(JobScheduler scheduler, in T job, JobNode? dependency, bool cleanup = false)
        : base(scheduler)
    {
        this.job = job;
        this.cleanup = cleanup;
        Attach(dependency, null);
    }

    protected override bool RunsAfterFailedDependency => cleanup;

    internal override void Run()
    {
        try
        {
            JobArrayCheck<T>.ThrowIfDisposed(job);
            job.Execute();
        }
        catch (Exception e)
        {
            Scheduler.ReportFailure(typeof(T), e);
            Fail(e);
        }

        Finish();
    }

    protected override void Dispatch() => Scheduler.RunNextOrEnqueue(this);
}
