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
        for (int i = 0; i < length; i++)
        {
            job.Execute(i);
        }
    }
}
