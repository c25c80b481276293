namespace Claywheel.Platform.Jobs;

/// <summary>
/// A unit of work run once on a worker thread. Implement it on a struct: the struct is copied when the job is
/// scheduled, so later changes to the caller's copy do not reach the running job.
/// </summary>
public interface IJob
{
    void Execute();
}
