namespace Claywheel.Platform.Jobs;

/// <summary>Scheduling of single jobs on the process-wide scheduler.</summary>
public static class IJobExtensions
{
    /// <summary>
    /// Queues <paramref name="job"/> to run after <paramref name="dependsOn"/>. It is held back until
    /// <see cref="JobHandle.ScheduleBatchedJobs"/> or until a handle that needs it is completed.
    /// </summary>
    public static JobHandle Schedule<T>(this T job, JobHandle dependsOn = default)
        where T : struct, IJob
        => JobScheduler.Default.Schedule(job, dependsOn);

    /// <summary>Runs the job at once on the calling thread.</summary>
    public static void Run<T>(this T job)
        where T : struct, IJob
    {
        JobArrayCheck<T>.Checked(job).Execute();
    }
}
