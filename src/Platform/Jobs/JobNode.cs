using System.Diagnostics;
using System.Runtime.ExceptionServices;

namespace Claywheel.Platform.Jobs;

/// <summary>
/// One vertex of the dependency graph behind a <see cref="JobHandle"/>. A node becomes ready when every
/// dependency has finished and its hold has been lifted (by a flush, or by a thread that completes it).
/// A failed dependency fails its dependents without running them, so broken data never flows down a chain.
/// A node that finished without failing goes back to its scheduler's pool once no thread is inside it any more, and
/// comes back for a later job under a new <see cref="Version"/>: a handle of the old life then reads as complete.
/// </summary>
internal abstract class JobNode
{
    // The end of a pass is usually microseconds away when the main thread asks for it; waking a parked thread
    // costs tens of them, so a waiter keeps checking this long before it parks.
    private static readonly long WaitSpinTicks = Stopwatch.Frequency / 2_000;

    private static int lastVisitStamp;

    [ThreadStatic]
    private static Stack<(JobNode Node, int Life)>? walkStack;

    private JobNode? dependency;
    private int dependencyVersion;
    private JobNode[]? dependencies;
    private int[]? dependencyVersions;
    private int version;

    // Copies handed to threads and not yet back out of Run; the node is reused only once this is zero.
    private int inFlight;
    private int waitCount;
    private int released;
    private volatile bool done;
    private bool waitedOn;
    private ExceptionDispatchInfo? error;
    private JobNode? firstDependent;
    private List<JobNode>? moreDependents;
    private int visitStamp;

    protected JobNode(JobScheduler scheduler)
    {
        Scheduler = scheduler;
    }

    internal JobScheduler Scheduler { get; }

    internal bool IsDone => done;

    /// <summary>Which life of the node a handle names; it changes each time the node is reused.</summary>
    internal int Version => Volatile.Read(ref version);

    internal bool IsReleased => Volatile.Read(ref released) != 0;

    /// <summary>Clean-up work (freeing memory) runs even after a failed dependency, carrying its failure on.</summary>
    protected virtual bool RunsAfterFailedDependency => false;

    /// <summary>True once the life <paramref name="life"/> of this node has finished (a later life means it has).</summary>
    internal bool IsDoneFor(int life) => done || Volatile.Read(ref version) != life;

    /// <summary>The failure of life <paramref name="life"/>; failed nodes are never reused, so a later life had none.</summary>
    internal ExceptionDispatchInfo? ErrorFor(int life) => Volatile.Read(ref version) == life ? error : null;

    /// <summary>
    /// Links the node into the graph. The extra count taken here is the hold: it keeps the node from starting
    /// before <see cref="Release"/>, however fast its dependencies finish.
    /// </summary>
    protected void Attach(JobHandle single, JobNode[]? many = null, int[]? manyVersions = null)
    {
        dependency = single.RawNode;
        dependencyVersion = single.Version;
        dependencies = many;
        dependencyVersions = manyVersions;
        waitCount = 1 + (dependency is null ? 0 : 1) + (many?.Length ?? 0);
        if (dependency is not null && !dependency.TryAddDependent(this, dependencyVersion))
        {
            Interlocked.Decrement(ref waitCount);
        }

        if (many is not null)
        {
            for (int i = 0; i < many.Length; i++)
            {
                if (!many[i].TryAddDependent(this, manyVersions![i]))
                {
                    Interlocked.Decrement(ref waitCount);
                }
            }
        }
    }

    /// <summary>Makes a pooled node new again; only the scheduler calls it, on a node no thread is using.</summary>
    protected void Renew()
    {
        // The new version first: a reader that sees the node not done sees a later version with it.
        Volatile.Write(ref version, version + 1);
        done = false;
        released = 0;
        waitedOn = false;
        error = null;
        firstDependent = null;
        moreDependents = null;
        inFlight = 0;
    }

    /// <summary>Counts the copies of the node handed to threads; each leaves through <see cref="Leave"/>.</summary>
    protected void Enter(int copies) => Interlocked.Add(ref inFlight, copies);

    /// <summary>
    /// A thread is done with its copy of the node. The last one out of a node that finished cleanly hands it back
    /// to the pool: nothing can reach its state any more except through a handle, which checks the version.
    /// </summary>
    protected void Leave()
    {
        if (Interlocked.Decrement(ref inFlight) == 0 && done && error is null)
        {
            Recycle();
        }
    }

    /// <summary>Gives the node back to its scheduler's pool; node kinds that are not pooled do nothing.</summary>
    protected virtual void Recycle()
    {
    }

    /// <summary>Lifts the hold; only the first call counts.</summary>
    internal void Release()
    {
        if (Interlocked.Exchange(ref released, 1) == 0)
        {
            CountDown();
        }
    }

    /// <summary>
    /// Runs whatever share of the work this thread can take; <paramref name="lane"/> is the worker the copy was
    /// posted to, or −1 for a copy from the shared queue.
    /// </summary>
    internal abstract void Run(int lane);

    /// <summary>True while a copy posted for worker <paramref name="lane"/> waits to be taken.</summary>
    internal virtual bool IsOpenFor(int lane) => false;

    /// <summary>True while a copy posted for any worker waits to be taken.</summary>
    internal virtual bool IsOpenForAny() => false;

    /// <summary>Hands a ready node to the threads that will run it.</summary>
    protected abstract void Dispatch();

    protected void Fail(Exception e)
    {
        Interlocked.CompareExchange(ref error, ExceptionDispatchInfo.Capture(e), null);
    }

    protected void Finish()
    {
        JobNode? first;
        List<JobNode>? more;
        lock (this)
        {
            done = true;
            first = firstDependent;
            more = moreDependents;
            firstDependent = null;
            moreDependents = null;

            // A pulse turns the node's thin lock into a full monitor; most nodes finish with nobody parked on them.
            if (waitedOn)
            {
                Monitor.PulseAll(this);
            }
        }

        // The finished part of the graph is no longer needed; dropping it lets a kept handle not pin its history.
        dependency = null;
        dependencies = null;
        dependencyVersions = null;
        first?.CountDown();
        if (more is not null)
        {
            foreach (var d in more)
            {
                d.CountDown();
            }
        }
    }

    /// <summary>Blocks until life <paramref name="life"/> of the node has finished, running queued work meanwhile.</summary>
    internal void Wait(int life)
    {
        if (IsDoneFor(life))
        {
            return;
        }

        ReleaseAncestry(life);
        var idle = new IdleSpin(WaitSpinTicks, 4);
        while (!IsDoneFor(life))
        {
            if (Scheduler.TryRunOne())
            {
                idle.Reset();
                continue;
            }

            if (idle.Spin())
            {
                continue;
            }

            // Work posted to workers that have not come for it (busy, paused, or gone with a disposed scheduler)
            // is taken here before this thread sleeps.
            if (Scheduler.TryRunOne(takeOthers: true))
            {
                idle.Reset();
                continue;
            }

            lock (this)
            {
                // A short timeout: work that this thread could help with may be queued while it sleeps.
                if (!IsDoneFor(life))
                {
                    waitedOn = true;
                    Monitor.Wait(this, 1);
                }
            }
        }
    }

    private bool TryAddDependent(JobNode dependent, int life)
    {
        lock (this)
        {
            if (done || version != life)
            {
                return false;
            }

            if (firstDependent is null)
            {
                firstDependent = dependent;
            }
            else
            {
                (moreDependents ??= []).Add(dependent);
            }

            return true;
        }
    }

    private void CountDown()
    {
        if (Interlocked.Decrement(ref waitCount) != 0)
        {
            return;
        }

        var inherited = InheritedError();
        if (inherited is not null)
        {
            Interlocked.CompareExchange(ref error, inherited, null);
            if (!RunsAfterFailedDependency)
            {
                Finish();
                return;
            }
        }

        Dispatch();
    }

    private ExceptionDispatchInfo? InheritedError()
    {
        var failed = dependency?.ErrorFor(dependencyVersion);
        if (failed is not null || dependencies is null)
        {
            return failed;
        }

        for (int i = 0; i < dependencies.Length; i++)
        {
            if (dependencies[i].ErrorFor(dependencyVersions![i]) is { } e)
            {
                return e;
            }
        }

        return null;
    }

    /// <summary>Lifts the hold of every unfinished node this one depends on, itself included.</summary>
    private void ReleaseAncestry(int life)
    {
        int stamp = Interlocked.Increment(ref lastVisitStamp);
        var stack = walkStack ??= new Stack<(JobNode, int)>();
        stack.Push((this, life));
        while (stack.TryPop(out var entry))
        {
            var (node, nodeLife) = entry;
            if (node.IsDoneFor(nodeLife) || Interlocked.Exchange(ref node.visitStamp, stamp) == stamp)
            {
                continue;
            }

            // Read the links before the release: once released the node may finish and drop them.
            var single = node.dependency;
            int singleLife = node.dependencyVersion;
            var many = node.dependencies;
            var manyLives = node.dependencyVersions;
            if (single is not null)
            {
                stack.Push((single, singleLife));
            }

            if (many is not null && manyLives is not null)
            {
                for (int i = 0; i < many.Length; i++)
                {
                    stack.Push((many[i], manyLives[i]));
                }
            }

            // Checked again at the last moment: a node reused under another life must keep its hold.
            if (node.Version == nodeLife)
            {
                node.Release();
            }
        }
    }
}
