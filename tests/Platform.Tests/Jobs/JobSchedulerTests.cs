/*
 * Exercises the job scheduler: dependency order, flushing, parallel loops, failures, helping while
 * waiting, node reuse and disposal. Jobs are scheduled first, then released by a flush or by
 * completing a handle, and their effect is read from native arrays. Tests that must prove the
 * workers did the work poll IsCompleted, because completing a handle lets the waiting thread take
 * part. Gate jobs hold a worker at a known point and must be released before the test ends. xUnit
 * builds a new instance per test, so the scheduler and values start fresh.
 */
using Claywheel.Platform.Core;
using Claywheel.Platform.Jobs;

namespace Claywheel.Platform.Tests.Jobs;

public sealed class JobSchedulerTests : IDisposable
{
    /// <summary>
    /// Upper limit for waits that should end quickly; it turns a hang into a failed assertion.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    private readonly JobScheduler scheduler = new(3);
    /// <summary>
    /// Starts as zeros. No test writes slot 7, so jobs with From = 7 read 0 and simply store their
    /// Add value.
    /// </summary>
    private readonly NativeArray<int> values = new(8, Allocator.Persistent);

    /// <summary>
    /// The scheduler goes before the array its jobs write to. One test disposes the scheduler
    /// itself, so a second Dispose must be harmless.
    /// </summary>
    public void Dispose()
    {
        scheduler.Dispose();
        values.Dispose();
    }

    /// <summary>
    /// Builds three dependent jobs without flushing them. Each reads the slot the one before wrote:
    /// 0 + 1 = 1, 1 + 10 = 11, 11 + 100 = 111. The pauses in the first two give a job started too
    /// early time to read a zero and spoil the sums.
    /// </summary>
    private JobHandle ScheduleChain()
    {
        var a = scheduler.Schedule(new AddJob { Values = values, From = 0, To = 1, Add = 1, PauseMs = 20 });
        var b = scheduler.Schedule(new AddJob { Values = values, From = 1, To = 2, Add = 10, PauseMs = 10 }, a);
        return scheduler.Schedule(new AddJob { Values = values, From = 2, To = 3, Add = 100 }, b);
    }

    [Fact]
    public void Chain_runs_in_dependency_order()
    {
        var c = ScheduleChain();
        scheduler.ScheduleBatchedJobs();
        c.Complete();

        Assert.Equal([0, 1, 11, 111], values.AsSpan()[..4].ToArray());
    }

    [Fact]
    public void Complete_without_flush_runs_the_whole_chain()
    {
        var c = ScheduleChain();

        // Nothing was flushed, so completing the last handle must also get the two jobs before it
        // to run.
        c.Complete();

        Assert.True(c.IsCompleted);
        Assert.Equal(111, values[3]);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void Combined_dependencies_wait_for_every_input(int inputs)
    {
        var handles = new JobHandle[inputs];
        for (int i = 0; i < inputs; i++)
        {
            // Later inputs pause longer, so a join that waited only for the first would read zeros.
            handles[i] = scheduler.Schedule(new AddJob { Values = values, From = 7, To = i, Add = i + 1, PauseMs = 5 * i });
        }

        // Two, three and more inputs go through different overloads, so each needs its own case.
        var joined = inputs switch
        {
            2 => JobHandle.CombineDependencies(handles[0], handles[1]),
            3 => JobHandle.CombineDependencies(handles[0], handles[1], handles[2]),
            _ => JobHandle.CombineDependencies(handles),
        };
        var sum = scheduler.Schedule(new SumJob { Values = values, To = inputs }, joined);
        scheduler.ScheduleBatchedJobs();
        sum.Complete();

        // The inputs store 1, 2, 3 and so on, and the sum lands in the slot after them. With three
        // inputs that is 1 + 2 + 3 = 6 in values[3]; a missed input gives less.
        Assert.Equal(inputs * (inputs + 1) / 2, values[inputs]);
        Assert.All(handles, h => Assert.True(h.IsCompleted));
    }

    [Fact]
    public void Combine_dependencies_of_finished_handles_is_complete()
    {
        // A default handle counts as finished, so joining such handles, or none at all, leaves
        // nothing to wait for.
        Assert.True(JobHandle.CombineDependencies(default, default).IsCompleted);
        Assert.True(JobHandle.CombineDependencies(ReadOnlySpan<JobHandle>.Empty).IsCompleted);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Scheduled_job_waits_for_flush_or_complete(bool flush)
    {
        var handle = scheduler.Schedule(new AddJob { Values = values, From = 7, To = 0, Add = 1 });
        // Gives the idle workers time to take the job wrongly; without the pause the next checks
        // could pass by luck.
        Thread.Sleep(50);

        Assert.Equal(0, values[0]);
        Assert.False(handle.IsCompleted);

        if (flush)
        {
            // The workers must take it up without anyone waiting on the handle.
            scheduler.ScheduleBatchedJobs();
            // Polling does not lend this thread to the scheduler, unlike Complete in the other
            // branch.
            Assert.True(SpinWait.SpinUntil(() => handle.IsCompleted, Patience));
        }
        else
        {
            handle.Complete();
        }

        Assert.Equal(1, values[0]);
    }

    [Fact]
    public void Is_completed_follows_the_running_job()
    {
        Assert.True(default(JobHandle).IsCompleted);
        using var started = new ManualResetEventSlim();
        using var gate = new ManualResetEventSlim();
        var running = scheduler.Schedule(new GateJob { Started = started, Gate = gate });
        // Depends on the gated job, so it cannot write its slot until the gate opens.
        var after = scheduler.Schedule(new AddJob { Values = values, From = 7, To = 0, Add = 1 }, running);
        scheduler.ScheduleBatchedJobs();

        // Once this returns the first job is known to be running and blocked, which makes the
        // three checks below independent of timing.
        Assert.True(started.Wait(Patience));
        Assert.False(running.IsCompleted);
        Assert.False(after.IsCompleted);
        Assert.Equal(0, values[0]);

        gate.Set();
        // Completing the dependent job implies that the job it waited for has finished too.
        after.Complete();
        Assert.True(running.IsCompleted);
        Assert.Equal(1, values[0]);
    }

    /// <summary>
    /// The lengths cover nothing at all, less than one batch, one index on either side of a full
    /// batch, batches of a single index, and lengths that do not divide evenly. For example, 65
    /// indices in batches of 64 leave a last batch of one.
    /// </summary>
    [Theory]
    [InlineData(0, 64)]
    [InlineData(1, 64)]
    [InlineData(63, 64)]
    [InlineData(64, 64)]
    [InlineData(65, 64)]
    [InlineData(7, 100)]
    [InlineData(1000, 1)]
    [InlineData(1000, 256)]
    [InlineData(100_003, 64)]
    public void Parallel_for_executes_every_index_exactly_once(int length, int batchSize)
    {
        using var counts = new NativeArray<int>(length, Allocator.Persistent);

        var handle = scheduler.Schedule(new CountIndexJob { Counts = counts }, length, batchSize);
        scheduler.ScheduleBatchedJobs();
        handle.Complete();

        // Each run of an index adds one, so a skipped index shows 0 and a repeated one 2. For
        // length 0 there is nothing to check here, and the test only shows that Complete returns.
        Assert.All(counts.ToArray(), c => Assert.Equal(1, c));
    }

    [Fact]
    public void Parallel_for_posted_to_parked_workers_is_done_by_them_without_the_scheduling_thread()
    {
        using var counts = new NativeArray<int>(20_000, Allocator.Persistent);
        for (int pass = 0; pass < 3; pass++)
        {
            // Idle workers park after a short spell; this gives them the time to.
            SpinWait.SpinUntil(() => false, TimeSpan.FromMilliseconds(20));
            var handle = scheduler.Schedule(new CountIndexJob { Counts = counts }, counts.Length, 64);
            scheduler.ScheduleBatchedJobs();
            // Complete is avoided because it could do the work on this thread and hide workers
            // that failed to wake.
            Assert.True(SpinWait.SpinUntil(() => handle.IsCompleted, Patience));
        }

        // The counts are not cleared between passes, so three passes leave 3 everywhere.
        Assert.All(counts.ToArray(), c => Assert.Equal(3, c));
    }

    /// <summary>
    /// Floods a scheduler with 300 parallel loops, with its workers either free or all blocked. In
    /// the blocked case only the thread that waits on the handles can make progress.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(3, true)]
    public void Many_parallel_fors_dispatched_at_once_all_finish(int workers, bool holdWorkers)
    {
        var many = new JobScheduler(workers);
        // Starts open when the workers are not to be held.
        using var gate = new ManualResetEventSlim(!holdWorkers);
        using var counts = new NativeArray<int>(4_000, Allocator.Persistent);
        var held = new List<JobHandle>();
        try
        {
            for (int w = 0; holdWorkers && w < workers; w++)
            {
                using var started = new ManualResetEventSlim();
                held.Add(many.Schedule(new GateJob { Started = started, Gate = gate }));
                many.ScheduleBatchedJobs();
                // Waiting here before scheduling the next gate job puts each one in a different
                // worker, as the earlier ones are still blocked.
                Assert.True(started.Wait(Patience));
            }

            // Far more at once than the workers can pick up before new ones arrive.
            var handles = new JobHandle[300];
            for (int i = 0; i < handles.Length; i++)
            {
                handles[i] = many.Schedule(new CountIndexJob { Counts = counts }, counts.Length, 64);
            }

            many.ScheduleBatchedJobs();
            // The waits run on a thread of their own so that Join can time out if they hang. As a
            // background thread it does not keep the test process alive.
            var waiter = new Thread(() =>
            {
                foreach (var h in handles)
                {
                    h.Complete();
                }
            }) { IsBackground = true };
            waiter.Start();
            Assert.True(waiter.Join(Patience * 4), "the waits never ended");
            // The loops share one array, so each index is counted once per loop, 300 in all.
            Assert.All(counts.ToArray(), c => Assert.Equal(handles.Length, c));
        }
        finally
        {
            // The gate must open first: the held jobs cannot finish while it is closed, and
            // Complete would wait for them forever.
            gate.Set();
            foreach (var h in held)
            {
                h.Complete();
            }

            many.Dispose();
        }
    }

    /// <summary>
    /// Builds 600 jobs with random dependencies and checks two things: no job saw an unfinished
    /// dependency, and each ran exactly as often as planned.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(24)]
    public void A_random_graph_of_single_jobs_and_parallel_fors_runs_each_once_after_its_dependencies(int workers)
    {
        const int Nodes = 600;
        var graph = new JobScheduler(workers);
        using var done = new NativeArray<int>(Nodes, Allocator.Persistent);
        using var expected = new NativeArray<int>(Nodes, Allocator.Persistent);
        using var broken = new NativeArray<int>(1, Allocator.Persistent);
        // The fixed seed gives the same graph for each worker count and makes a failure
        // repeatable.
        var random = new Random(12345);
        var handles = new JobHandle[Nodes];
        try
        {
            for (int i = 0; i < Nodes; i++)
            {
                // A dependency is picked only among lower indices, so the graph cannot contain a
                // cycle and the handle already exists. -1 means no dependency. Both picks may name
                // the same job.
                int a = i > 0 && random.Next(3) > 0 ? random.Next(i) : -1;
                int b = i > 1 && random.Next(2) > 0 ? random.Next(i) : -1;
                var after = (a, b) switch
                {
                    ( < 0, < 0) => default,
                    ( >= 0, < 0) => handles[a],
                    ( < 0, >= 0) => handles[b],
                    _ => JobHandle.CombineDependencies(handles[a], handles[b]),
                };
                var job = new GraphNodeJob { Done = done, Expected = expected, Broken = broken, Index = i, DepA = a, DepB = b };
                // Length 0 stands for a single job, about one in four; the rest are parallel loops
                // of 1 to 2999 indices.
                int length = random.Next(4) == 0 ? 0 : random.Next(1, 3000);
                // Number of visits the finished node must show: 1 for a single job, 200 for a loop
                // of 200. Dependents compare against it, so it is set before any of them can be
                // scheduled.
                expected[i] = length == 0 ? 1 : length;
                handles[i] = length == 0 ? graph.Schedule(job, after) : graph.Schedule(job, length, 64, after);
                // Flushing about once in 50 nodes lets workers start on, and finish, early parts
                // while later nodes are still being attached to them.
                if (random.Next(50) == 0)
                {
                    graph.ScheduleBatchedJobs();
                }
            }

            graph.ScheduleBatchedJobs();
            var waiter = new Thread(() => JobHandle.CombineDependencies(handles).Complete()) { IsBackground = true };
            waiter.Start();
            Assert.True(waiter.Join(Patience * 4), "the graph never finished");
            // Checked before the totals, because these can come out right even when the order was
            // wrong.
            Assert.Equal(0, broken[0]);
            Assert.Equal(expected.ToArray(), done.ToArray());
        }
        finally
        {
            graph.Dispose();
        }
    }

    /// <summary>
    /// With one worker the gate job occupies the whole pool; with three, two workers remain free.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Parallel_for_aimed_at_a_worker_held_up_in_another_job_still_runs_every_index_once(int workers)
    {
        var busy = new JobScheduler(workers);
        using var started = new ManualResetEventSlim();
        using var gate = new ManualResetEventSlim();
        using var counts = new NativeArray<int>(20_000, Allocator.Persistent);
        try
        {
            var held = busy.Schedule(new GateJob { Started = started, Gate = gate });
            busy.ScheduleBatchedJobs();
            Assert.True(started.Wait(Patience));

            // Every worker has a share of this one; the held worker's share falls to the others, or to this thread
            // when there are no others.
            for (int pass = 0; pass < 3; pass++)
            {
                var handle = busy.Schedule(new CountIndexJob { Counts = counts }, counts.Length, 64);
                busy.ScheduleBatchedJobs();
                handle.Complete();
            }

            // The gate job is still running, which proves the three passes finished without its
            // worker.
            Assert.False(held.IsCompleted);
            Assert.All(counts.ToArray(), c => Assert.Equal(3, c));
            gate.Set();
            held.Complete();
        }
        finally
        {
            // Setting an open gate again changes nothing; after a failed assertion this is what
            // releases the held worker.
            gate.Set();
            busy.Dispose();
        }
    }

    /// <summary>
    /// Follows one failure through the scheduler: it is logged, rethrown from the job's own handle
    /// and from a dependent's, and leaves the worker able to go on. Both single jobs and parallel
    /// loops are covered.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Failed_job_surfaces_on_complete_and_spares_the_workers(bool parallel)
    {
        var quiet = new JobScheduler(1);
        var errors = new List<string>();
        Action<LogLevel, string> listen = (level, message) =>
        {
            // Log messages may arrive from a worker thread.
            lock (errors)
            {
                errors.Add(message);
            }
        };
        Log.ToConsole = false;
        Log.AddListener(listen);
        try
        {
            var failing = parallel
                ? quiet.Schedule(new ThrowingParallelJob { FailAt = 130 }, 200, 64)
                : quiet.Schedule(new ThrowingJob());
            var dependent = quiet.Schedule(new AddJob { Values = values, From = 7, To = 0, Add = 1 }, failing);
            quiet.ScheduleBatchedJobs();

            // The dependent job throws nothing itself; its handle passes on the failure of the job
            // it waited for.
            var e = Assert.Throws<InvalidOperationException>(dependent.Complete);
            Assert.Equal("clay cracked", e.Message);
            // The failure is not used up by the first Complete that reported it.
            Assert.Throws<InvalidOperationException>(failing.Complete);
            // The dependent job would have stored 1, so 0 shows that it was skipped.
            Assert.Equal(0, values[0]);
            Assert.Contains(errors, m => m.Contains("clay cracked"));

            // The single worker survived: it takes up new work without help.
            var next = quiet.Schedule(new AddJob { Values = values, From = 7, To = 1, Add = 2 });
            quiet.ScheduleBatchedJobs();
            Assert.True(SpinWait.SpinUntil(() => next.IsCompleted, Patience));
            Assert.Equal(2, values[1]);
        }
        finally
        {
            // Log settings are static and outlive this test, so they are put back even after a
            // failure.
            Log.RemoveListener(listen);
            Log.ToConsole = true;
            quiet.Dispose();
        }
    }

    [Fact]
    public void Job_waiting_on_another_job_helps_instead_of_deadlocking()
    {
        var single = new JobScheduler(1);
        try
        {
            using var started = new ManualResetEventSlim();
            var outer = single.Schedule(new NestedJob { Scheduler = single, Values = values, Started = started });
            single.ScheduleBatchedJobs();

            // The only worker is inside the outer job; the inner one can only run if that worker helps.
            Assert.True(started.Wait(Patience));
            // Completing the outer handle here would let this thread run the inner job and hide a
            // deadlock, so it only polls.
            Assert.True(SpinWait.SpinUntil(() => outer.IsCompleted, Patience));
            Assert.Equal(5, values[1]);
        }
        finally
        {
            single.Dispose();
        }
    }

    /// <summary>
    /// The scheduler reuses nodes, so a handle must tell its own job from a later one in the same
    /// node. The test forces such a reuse, keeps the new job pending behind a gate, and checks that
    /// the old handle still reads as finished.
    /// </summary>
    [Fact]
    public void A_handle_kept_past_its_job_stays_complete_when_the_node_is_reused_for_work_still_pending()
    {
        var old = scheduler.Schedule(new AddJob { Values = values, From = 7, To = 0, Add = 1 });
        old.Complete();
        using var started = new ManualResetEventSlim();
        using var gate = new ManualResetEventSlim();
        var blocker = scheduler.Schedule(new GateJob { Started = started, Gate = gate });
        JobHandle reused = default;
        Assert.True(SpinWait.SpinUntil(
            () =>
            {
                // The worker that ran the old job hands its node back as it leaves it.
                reused = scheduler.Schedule(new AddJob { Values = values, From = 7, To = 1, Add = 2 }, blocker);
                return reused.RawNode == old.RawNode;
            },
            Patience));
        scheduler.ScheduleBatchedJobs();
        Assert.True(started.Wait(Patience));

        Assert.True(old.IsCompleted);
        Assert.NotEqual(old, reused);
        old.Complete();
        // Depending on the old handle must not mean waiting for the job now in its node. It reads
        // the 1 left by the old job, giving 1 + 10 = 11 while the reused node is still blocked.
        var afterOld = scheduler.Schedule(new AddJob { Values = values, From = 0, To = 2, Add = 10 }, old);
        scheduler.ScheduleBatchedJobs();
        Assert.True(SpinWait.SpinUntil(() => afterOld.IsCompleted, Patience));
        Assert.False(reused.IsCompleted);
        Assert.Equal(11, values[2]);

        gate.Set();
        reused.Complete();
        Assert.Equal(2, values[1]);
    }

    [Fact]
    public void Scheduling_the_same_chain_again_and_again_reuses_its_nodes_once_warm()
    {
        using var counts = new NativeArray<int>(20_000, Allocator.Persistent);
        // One pass counts each index twice, with a sum job between the two loops so that both
        // kinds of job and their dependencies take nodes.
        void Pass()
        {
            var a = scheduler.Schedule(new CountIndexJob { Counts = counts }, counts.Length, 64);
            var b = scheduler.Schedule(new SumJob { Values = values, To = 4 }, a);
            var c = scheduler.Schedule(new CountIndexJob { Counts = counts }, counts.Length, 256, b);
            scheduler.ScheduleBatchedJobs();
            c.Complete();
        }

        // Warms up the node pool, so that its growth is not measured below.
        for (int i = 0; i < 50; i++)
        {
            Pass();
        }

        // Counts allocations of this thread only, which is the one that schedules; what the
        // workers allocate is not included.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            Pass();
        }

        // A worker the system pauses while it still holds a finished node can make the pool add a spare; the nodes
        // of 200 passes (about 200 kB when each schedule allocated) must not come back.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 8 * 1024);
        // 50 warm-up and 200 measured passes, each adding two.
        Assert.Equal(2 * 250, counts[counts.Length - 1]);
    }

    [Fact]
    public void Disposed_scheduler_refuses_new_work_but_completes_held_work()
    {
        var handle = ScheduleChain();
        // The chain has not been flushed, so its jobs are still held when the scheduler is
        // disposed.
        scheduler.Dispose();

        Assert.Throws<ObjectDisposedException>(() => scheduler.Schedule(new ThrowingJob()));
        // Work accepted before Dispose must still run to its end when someone waits for it.
        handle.Complete();
        Assert.Equal(111, values[3]);
    }
}
