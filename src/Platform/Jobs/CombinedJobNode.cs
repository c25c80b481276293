namespace Claywheel.Platform.Jobs;

/// <summary>A join of several handles: no work of its own, it finishes when the last of them does.</summary>
internal sealed class CombinedJobNode : JobNode
{
    internal CombinedJobNode(JobScheduler scheduler, JobNode[] dependencies, int[] versions)
        : base(scheduler)
    {
        Attach(default, dependencies, versions);
        Release();
    }

    internal override void Run(int lane)
    {
    }

    protected override void Dispatch() => Finish();
}
