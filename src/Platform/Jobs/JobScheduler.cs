using System.Collections.Concurrent;
using System.Diagnostics;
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

    // A chain hands its next job over within microseconds, and a deformation pass comes back every frame:
    // a worker that just ran something keeps looking this long before it parks, so fan-out rarely waits on a wake.
    private static readonly long IdleSpinTicks = Stopwatch.Frequency / 20_000;
    private static readonly TimeSpan ShutdownWait = TimeSpan.FromSeconds(2);
    // A job that becomes ready as the job before it finishes runs next on the same thread: a chain then costs no
    // hand-over between threads. Only set while this thread is inside TryRunOne, which drains it.
    [ThreadStatic]
    private static JobNode? runNext;

    [ThreadStatic]
    private static bool running;

    // 1 + the index of this thread among its scheduler's workers; 0 on any other thread.
    [ThreadStatic]
    private static int workerNumber;

    private static readonly Lazy<JobScheduler> DefaultInstance = new(() => new JobScheduler(DefaultWorkerCount));

    private readonly ConcurrentQueue<JobNode> ready = new();
    private readonly Thread[] workers;
    private readonly WorkerSignal[] signals;
    private readonly BroadcastBoard board = new();
    private readonly object heldGate = new();
    private readonly List<JobNode> held = [];
    private int pruneAt = MinPruneCount;
    private readonly object poolsGate = new();
    private object?[] pools = new object?[8];
    private int spinners;
    private int wakeFrom;
    private int parkedCount;
    private volatile bool disposed;

    /// <summary>Starts <paramref name="workerCount"/> background worker threads.</summary>
    public JobScheduler(int workerCount)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(workerCount, 1);
        workers = new Thread[workerCount];
        signals = new WorkerSignal[workerCount];
        for (int i = 0; i < workerCount; i++)
        {
            signals[i] = new WorkerSignal();
        }

        for (int i = 0; i < workerCount; i++)
        {
            int number = i + 1;
            workers[i] = new Thread(() => WorkerLoop(number))
            {
                IsBackground = true,
                Name = $"job worker {i + 1}",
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
        var pool = PoolOf<ParallelForJobNode<T>>();
        var node = pool.Rent() ?? new ParallelForJobNode<T>(this, pool);
        node.Start(job, length, batchSize, dependsOn);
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
        foreach (var signal in signals)
        {
            signal.Wake();
        }

        foreach (var worker in workers)
        {
            // A job that never returns must not hang the caller; its background thread dies with the process.
            if (worker != Thread.CurrentThread && !worker.Join(ShutdownWait))
            {
                Log.Warning($"{worker.Name} is still running a job after shutdown");
            }
        }
    }

    /// <summary>Queues <paramref name="node"/> for whichever thread comes first.</summary>
    internal void Enqueue(JobNode node)
    {
        ready.Enqueue(node);

        // Wake a parked worker only when none is spinning: a wake is a system call on this thread and tens of
        // microseconds before the worker runs. The enqueue is a full fence and a worker stops counting as spinning
        // before it looks at the queue a last time, so either it sees this work or this sees it gone.
        if (Volatile.Read(ref spinners) > 0 || disposed)
        {
            return;
        }

        int start = (int)((uint)Interlocked.Increment(ref wakeFrom) % (uint)signals.Length);
        for (int k = 0; k < signals.Length; k++)
        {
            if (signals[(start + k) % signals.Length].Wake())
            {
                return;
            }
        }
    }

    /// <summary>Puts <paramref name="node"/> on the board for the workers it has lanes open for.</summary>
    internal void Broadcast(JobNode node)
    {
        // The post ends in a full fence, and a worker counts itself parked before it looks at the board a last time.
        // An entry written over while copies of it still wait (a flood of work, its workers busy) goes to the shared
        // queue: off the board no thread would find it, and a wait on it would never end. A pooled node often writes
        // over its own earlier life, whose copies are this post's and on the board again.
        if (board.Post(node) is { } evicted && evicted != node && evicted.IsOpenForAny())
        {
            Enqueue(evicted);
        }

        if (Volatile.Read(ref parkedCount) > 0)
        {
            // A wake costs this thread a system call, and once a frame the pass finds every worker parked: this
            // thread wakes one, and each woken worker passes the wake on to two more.
            WakeParked(node, 1);
        }
    }

    /// <summary>Wakes up to <paramref name="count"/> parked workers that have a copy of <paramref name="node"/> waiting.</summary>
    private void WakeParked(JobNode node, int count)
    {
        for (int k = 0; k < signals.Length && count > 0; k++)
        {
            if (node.IsOpenFor(k) && signals[k].Wake())
            {
                count--;
            }
        }
    }

    /// <summary>Hands a ready single job to this thread's next run when it is running jobs, else to the queue.</summary>
    internal void RunNextOrEnqueue(JobNode node)
    {
        if (running && runNext is null)
        {
            runNext = node;
            return;
        }

        Enqueue(node);
    }

    /// <summary>
    /// Runs one piece of queued work on the calling thread, if there is any, and what it made ready. A worker looks
    /// at its own copies on the board first; work aimed at other workers is taken only when <paramref name="takeOthers"/> is set,
    /// since it runs best where it was sent.
    /// </summary>
    internal bool TryRunOne(bool takeOthers = false)
    {
        // A job made ready by the one this thread ran last goes first: a wait inside a job must find it here.
        JobNode? node = runNext;
        int lane = -1;
        if (node is not null)
        {
            runNext = null;
        }
        else if (!TryTake(takeOthers, out node, out lane))
        {
            return false;
        }

        bool outer = !running;
        running = true;
        try
        {
            while (node is not null)
            {
                node.Run(lane);
                node = runNext;
                runNext = null;
                lane = -1;
            }
        }
        finally
        {
            if (outer)
            {
                running = false;
            }
        }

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
        var pool = PoolOf<SingleJobNode<T>>();
        var node = pool.Rent() ?? new SingleJobNode<T>(this, pool);
        node.Start(job, dependsOn, cleanup);
        Hold(node);
        return new JobHandle(node);
    }

    /// <summary>This scheduler's pool of finished nodes of kind <typeparamref name="TNode"/>.</summary>
    private NodePool<TNode> PoolOf<TNode>()
        where TNode : JobNode
    {
        int slot = NodePoolSlot<TNode>.Index;
        var all = Volatile.Read(ref pools);
        if (slot < all.Length && all[slot] is NodePool<TNode> found)
        {
            return found;
        }

        lock (poolsGate)
        {
            all = pools;
            if (slot >= all.Length)
            {
                Array.Resize(ref all, Math.Max(slot + 1, all.Length * 2));
            }

            if (all[slot] is not NodePool<TNode> pool)
            {
                pool = new NodePool<TNode>();
                all[slot] = pool;
            }

            Volatile.Write(ref pools, all);
            return pool;
        }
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

    private bool TryTake(bool takeOthers, out JobNode? node, out int lane)
    {
        int own = workerNumber - 1;
        if (own >= 0 && own < signals.Length && workers[own] == Thread.CurrentThread && TryTakeOwn(signals[own], own, out node))
        {
            lane = own;
            return true;
        }

        lane = -1;
        if (ready.TryDequeue(out node))
        {
            return true;
        }

        return (takeOthers || disposed) && TryTakeAny(out node, out lane);
    }

    /// <summary>The next entry on the board that has a copy for worker <paramref name="own"/>.</summary>
    private bool TryTakeOwn(WorkerSignal signal, int own, out JobNode? node)
    {
        long last = board.Published;
        long seen = Math.Max(signal.Seen, board.Oldest(last) - 1);
        while (seen < last)
        {
            seen++;
            node = board.Read(seen);
            if (node is not null && node.IsOpenFor(own))
            {
                signal.Seen = seen;
                return true;
            }
        }

        signal.Seen = seen;
        node = null;
        return false;
    }

    /// <summary>Any copy on the board that no thread has come for, newest first.</summary>
    private bool TryTakeAny(out JobNode? node, out int lane)
    {
        long last = board.Published;
        for (long n = last, oldest = board.Oldest(last); n >= oldest; n--)
        {
            node = board.Read(n);
            for (lane = 0; node is not null && lane < signals.Length; lane++)
            {
                if (node.IsOpenFor(lane))
                {
                    return true;
                }
            }
        }

        node = null;
        lane = -1;
        return false;
    }

    private bool HasWork(int own) => board.Published != signals[own].Seen || !ready.IsEmpty || disposed;

    private void WorkerLoop(int number)
    {
        workerNumber = number;
        int own = number - 1;
        var signal = signals[own];
        Func<bool> hasWork = () => HasWork(own);
        Interlocked.Increment(ref spinners);
        var idle = new IdleSpin(IdleSpinTicks, 8);
        while (!disposed)
        {
            // Only a worker that is looking for work counts as spinning; the counter is touched only when there
            // is work, so idle workers poll queues that nobody writes.
            if (HasWork(own))
            {
                Interlocked.Decrement(ref spinners);
                TryRunOne();
                Interlocked.Increment(ref spinners);
                idle.Reset();
                continue;
            }

            if (idle.Spin())
            {
                continue;
            }

            idle.Reset();

            // Before parking, take work that was aimed at a worker that has not come for it (busy or paused).
            Interlocked.Decrement(ref spinners);
            bool took = TryRunOne(takeOthers: true);
            if (!took)
            {
                Interlocked.Increment(ref parkedCount);
                signal.Park(hasWork);
                Interlocked.Decrement(ref parkedCount);
                if (Volatile.Read(ref parkedCount) > 0 && board.Read(board.Published) is { } newest)
                {
                    WakeParked(newest, 2);
                }
            }

            Interlocked.Increment(ref spinners);
        }

        Interlocked.Decrement(ref spinners);
    }
}
