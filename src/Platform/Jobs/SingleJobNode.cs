namespace Claywheel.Platform.Jobs;

/// <summary>A scheduled <see cref="IJob"/>: its own copy of the job struct, run once by one thread.</summary>
internal sealed class SingleJobNode<T> : JobNode
    where T : struct, IJob
{
    private T job;

    internal SingleJobNode(JobScheduler scheduler, in T job, JobNode? dependency)
        : base(scheduler)
    {
        this.job = job;
        Attach(dependency, null);
    }

    internal override void Run()
    {
        try
        {
            job.Execute();
        }
        catch (Exception e)
        {
            Scheduler.ReportFailure(typeof(T), e);
            Fail(e);
        }

        Finish();
    }

    protected override void Dispatch() => Scheduler.Enqueue(this, 1);
}
