using System.Diagnostics;
using System.Runtime.ExceptionServices;

namespace Claywheel.Platform.Jobs;

/// <summary>
/// One vertex of the dependency graph behind a <see cref="JobHandle"/>. A node becomes ready when every
/// dependency has finished and its hold has been lifted (by a flush, or by a thread that completes it).
/// A failed dependency fails its dependents without running them, so broken data never flows down a chain.
/// </summary>
internal abstract class JobNode
{
    // The end of a pass is usually microseconds away when the main thread asks for it; waking a parked thread
    // costs tens of them, so a waiter keeps checking this long before it parks.
    private static readonly long WaitSpinTicks = Stopwatch.Frequency / 2_000;

    private static int lastVisitStamp;

    [ThreadStatic]
    private static Stack<JobNode>? walkStack;

    private JobNode? dependency;
    private JobNode[]? dependencies;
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

    internal bool IsReleased => Volatile.Read(ref released) != 0;

    internal ExceptionDispatchInfo? Error => error;

    /// <summary>Clean-up work (freeing memory) runs even after a failed dependency, carrying its failure on.</summary>
    protected virtual bool RunsAfterFailedDependency => false;

    /// <summary>
    /// Links the node into the graph. The extra count taken here is the hold: it keeps the node from starting
    /// before <see cref="Release"/>, however fast its dependencies finish.
    /// </summary>
    protected void Attach(JobNode? single, JobNode[]? many)
    {
        dependency = single;
        dependencies = many;
        waitCount = 1 + (single is null ? 0 : 1) + (many?.Length ?? 0);
        if (single is not null && !single.TryAddDependent(this))
        {
            Interlocked.Decrement(ref waitCount);
        }

        if (many is not null)
        {
            foreach (var d in many)
            {
                if (!d.TryAddDependent(this))
                {
                    Interlocked.Decrement(ref waitCount);
                }
            }
        }
    }

    /// <summary>Lifts the hold; only the first call counts.</summary>
    internal void Release()
    {
        if (Interlocked.Exchange(ref released, 1) == 0)
        {
            CountDown();
        }
    }

    /// <summary>Runs whatever share of the work this thread can take.</summary>
    internal abstract void Run();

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
        first?.CountDown();
        if (more is not null)
        {
            foreach (var d in more)
            {
                d.CountDown();
            }
        }
    }

    /// <summary>Blocks until the node has finished, running queued work meanwhile.</summary>
    internal void Wait()
    {
        if (done)
        {
            return;
        }

        ReleaseAncestry();
        var idle = new IdleSpin(WaitSpinTicks, 4);
        while (!done)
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

            lock (this)
            {
                // A short timeout: work that this thread could help with may be queued while it sleeps.
                if (!done)
                {
                    waitedOn = true;
                    Monitor.Wait(this, 1);
                }
            }
        }
    }

    private bool TryAddDependent(JobNode dependent)
    {
        lock (this)
        {
            if (done)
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
        var failed = dependency?.error;
        if (failed is not null || dependencies is null)
        {
            return failed;
        }

        foreach (var d in dependencies)
        {
            if (d.error is not null)
            {
                return d.error;
            }
        }

        return null;
    }

    /// <summary>Lifts the hold of every unfinished node this one depends on, itself included.</summary>
    private void ReleaseAncestry()
    {
        int stamp = Interlocked.Increment(ref lastVisitStamp);
        var stack = walkStack ??= new Stack<JobNode>();
        stack.Push(this);
        while (stack.TryPop(out var node))
        {
            if (node.done || Interlocked.Exchange(ref node.visitStamp, stamp) == stamp)
            {
                continue;
            }

            // Read the links before the release: once released the node may finish and drop them.
            var single = node.dependency;
            var many = node.dependencies;
            if (single is not null)
            {
                stack.Push(single);
            }

            if (many is not null)
            {
                foreach (var d in many)
                {
                    stack.Push(d);
                }
            }

            node.Release();
        }
    }
}
