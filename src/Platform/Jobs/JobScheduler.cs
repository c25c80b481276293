using System.Collections.Concurrent;
using Claywheel.Platform.Core;

namespace Claywheel.Platform.Jobs;

/// <summary>
/// Owns the worker threads and the queue of ready work. Scheduled jobs wait in a held list until
/// <see cref="ScheduleBatchedJobs"/> hands them over all at once, or until a thread completes a handle that needs
/// them. The game uses <see cref="Default"/> (its engine's); tests make their own instances and dispose them.
/// </summary>
public sealed class JobScheduler : IDisposable
{
    private const int MinPruneCount = 256;
    private static readonly TimeSpan ShutdownWait = TimeSpan.FromSeconds(2);
    private static readonly Lazy<JobScheduler> DefaultInstance = new(() => new JobScheduler(DefaultWorkerCount));

    private readonly ConcurrentQueue<JobNode> ready = new();
    private readonly SemaphoreSlim workAvailable = new(0);
    private readonly Thread[] workers;
    private readonly object heldGate = new();
    private readonly List<JobNode> held = [];
    private int pruneAt = MinPruneCount;
    private volatile bool disposed;

    /// <summary>Starts <paramref name="workerCount"/> background worker threads.</summary>
    public JobScheduler(int workerCount)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(workerCount, 1);
        workers = new Thread[workerCount];
        for (int i = 0; i < workerCount; i++)
        {
            workers[i] = new Thread(WorkerLoop)
            {
                IsBackground = true,
                Name = $"Claywheel job worker {i + 1}",
            };
            workers[i].Start();
        }
    }

    /// <summary>The running engine's scheduler; without an engine, a process-wide one created on first use.</summary>
    public static JobScheduler Default => Engine.Current?.Jobs ?? DefaultInstance.Value;

    /// <summary>One thread per processor, less the main thread's, and at least one.</summary>
    public static int DefaultWorkerCount => Math.Max(1, Environment.ProcessorCount - 1);

    public int WorkerCount => workers.Length;

    /// <summary>Queues a single job after <paramref name="dependsOn"/>; it starts no sooner than the next flush.</summary>
    public JobHandle Schedule<T>(T job, JobHandle dependsOn = default)
        where T : struct, IJob
        => ScheduleSingle(job, dependsOn, cleanup: false);

    /// <summary>Queues clean-up work after <paramref name="dependsOn"/> that runs even if that work failed.</summary>
    internal JobHandle ScheduleCleanup<T>(T job, JobHandle dependsOn)
        where T : struct, IJob
        => ScheduleSingle(job, dependsOn, cleanup: true);

    /// <summary>Queues a parallel-for over 0 … <paramref name="length"/> − 1 in batches of <paramref name="batchSize"/>.</summary>
    public JobHandle Schedule<T>(T job, int length, int batchSize, JobHandle dependsOn = default)
        where T : struct, IJobParallelFor
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        ArgumentOutOfRangeException.ThrowIfLessThan(batchSize, 1);
        var node = new ParallelForJobNode<T>(this, job, length, batchSize, dependsOn.Node);
        Hold(node);
        return new JobHandle(node);
    }

    /// <summary>Hands every job scheduled so far to the worker threads.</summary>
    public void ScheduleBatchedJobs()
    {
        // Releasing only counts down and queues, it never runs a job, so it is short enough to do under the lock;
        // that keeps two threads flushing at once from sharing a list.
        lock (heldGate)
        {
            // In schedule order, so a chain's head is ready before its tail is looked at.
            foreach (var node in held)
            {
                node.Release();
            }

            held.Clear();
            pruneAt = MinPruneCount;
        }
    }

    /// <summary>
    /// Stops the worker threads after the work they are running. Jobs still queued or held are not lost:
    /// completing their handles runs them on the completing thread.
    /// </summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        workAvailable.Release(workers.Length);
        foreach (var worker in workers)
        {
            // A job that never returns must not hang the caller; its background thread dies with the process.
            if (worker != Thread.CurrentThread && !worker.Join(ShutdownWait))
            {
                Log.Warning($"{worker.Name} is still running a job after shutdown");
            }
        }
    }

    internal void Enqueue(JobNode node, int copies)
    {
        for (int i = 0; i < copies; i++)
        {
            ready.Enqueue(node);
        }

        if (!disposed)
        {
            workAvailable.Release(copies);
        }
    }

    /// <summary>Runs one piece of queued work on the calling thread, if there is any.</summary>
    internal bool TryRunOne()
    {
        if (!ready.TryDequeue(out var node))
        {
            return false;
        }

        node.Run();
        return true;
    }

    internal void ReportFailure(Type jobType, Exception e)
    {
        Log.Error($"job {jobType.Name} failed: {e.GetType().Name}: {e.Message}");
    }

    private JobHandle ScheduleSingle<T>(T job, JobHandle dependsOn, bool cleanup)
        where T : struct, IJob
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var node = new SingleJobNode<T>(this, job, dependsOn.Node, cleanup);
        Hold(node);
        return new JobHandle(node);
    }

    private void Hold(JobNode node)
    {
        lock (heldGate)
        {
            held.Add(node);

            // Code that only ever completes handles never flushes; drop what completion already released.
            if (held.Count >= pruneAt)
            {
                held.RemoveAll(static n => n.IsReleased);
                pruneAt = Math.Max(MinPruneCount, held.Count * 2);
            }
        }
    }

    private void WorkerLoop()
    {
        while (true)
        {
            workAvailable.Wait();
            if (disposed)
            {
                return;
            }

            TryRunOne();
        }
    }
}
