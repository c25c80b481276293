namespace Claywheel.Platform.Jobs;

/// <summary>Scheduling of parallel-for jobs on the process-wide scheduler.</summary>
public static class IJobParallelForExtensions
{
    /// <summary>
    /// Queues <paramref name="job"/> over the indices 0 to <paramref name="length"/> − 1, handed out in batches of
    /// <paramref name="batchSize"/>, to run after <paramref name="dependsOn"/>. Held back like a single job.
    /// </summary>
    public static JobHandle Schedule<T>(this T job, int length, int batchSize, JobHandle dependsOn = default)
        where T : struct, IJobParallelFor
        => JobScheduler.Default.Schedule(job, length, batchSize, dependsOn);

    /// <summary>Runs every index in order at once on the calling thread.</summary>
    public static void Run<T>(this T job, int length)
        where T : struct, IJobParallelFor
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        ExecuteRange(JobArrayCheck<T>.Checked(job), 0, length);
    }

    /// <summary>
    /// Runs indices <paramref name="start"/> to <paramref name="end"/> − 1 on a copy of the job. A plain loop over a
    /// by-value job, so the JIT keeps the job's arrays in registers as it would two spans.
    /// </summary>
    internal static void ExecuteRange<T>(T job, int start, int end)
        where T : struct, IJobParallelFor
    {
        for (int i = start; i < end; i++)
        {
            job.Execute(i);
        }
    }
}
