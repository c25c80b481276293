namespace Claywheel.Platform.Jobs;

/// <summary>
/// Stands for scheduled work and everything it depends on. The default handle is complete. Completing a handle
/// runs or waits for the whole graph behind it, and rethrows the exception of a job in it that failed.
/// </summary>
public readonly struct JobHandle : IEquatable<JobHandle>
{
    internal JobHandle(JobNode node)
    {
        Node = node;
    }

    internal JobNode? Node { get; }

    /// <summary>True once the work and all its dependencies have finished, failed or not.</summary>
    public bool IsCompleted => Node is null || Node.IsDone;

    /// <summary>Hands every job scheduled on the process-wide scheduler to the worker threads.</summary>
    public static void ScheduleBatchedJobs() => JobScheduler.Default.ScheduleBatchedJobs();

    /// <summary>
    /// Waits for the work, starting any of it still held back and helping to run queued work meanwhile.
    /// Throws the exception of the failed job when the work or one of its dependencies failed.
    /// </summary>
    public void Complete()
    {
        if (Node is null)
        {
            return;
        }

        Node.Wait();
        Node.Error?.Throw();
    }

    public static void CompleteAll(ReadOnlySpan<JobHandle> handles)
    {
        foreach (var handle in handles)
        {
            handle.Node?.Wait();
        }

        foreach (var handle in handles)
        {
            handle.Node?.Error?.Throw();
        }
    }

    public static JobHandle CombineDependencies(JobHandle a, JobHandle b) => CombineDependencies([a, b]);

    public static JobHandle CombineDependencies(JobHandle a, JobHandle b, JobHandle c) => CombineDependencies([a, b, c]);

    /// <summary>A handle that completes when every one of <paramref name="handles"/> has.</summary>
    public static JobHandle CombineDependencies(ReadOnlySpan<JobHandle> handles)
    {
        int open = 0;
        JobNode? last = null;
        foreach (var handle in handles)
        {
            if (!handle.IsCompleted)
            {
                open++;
                last = handle.Node;
            }
        }

        // Finished handles add nothing to wait for, except a failure that must still surface.
        if (open <= 1 && !AnyFailed(handles))
        {
            return last is null ? default : new JobHandle(last);
        }

        var nodes = new JobNode[handles.Length];
        int n = 0;
        foreach (var handle in handles)
        {
            if (handle.Node is not null)
            {
                nodes[n++] = handle.Node;
            }
        }

        Array.Resize(ref nodes, n);
        return new JobHandle(new CombinedJobNode(nodes[0].Scheduler, nodes));
    }

    public bool Equals(JobHandle other) => ReferenceEquals(Node, other.Node);

    public override bool Equals(object? obj) => obj is JobHandle other && Equals(other);

    public override int GetHashCode() => Node?.GetHashCode() ?? 0;

    public static bool operator ==(JobHandle left, JobHandle right) => left.Equals(right);

    public static bool operator !=(JobHandle left, JobHandle right) => !left.Equals(right);

    private static bool AnyFailed(ReadOnlySpan<JobHandle> handles)
    {
        foreach (var handle in handles)
        {
            if (handle.Node is { IsDone: true, Error: not null })
            {
                return true;
            }
        }

        return false;
    }
}
