namespace Claywheel.Platform.Jobs;

/// <summary>
/// Stands for scheduled work and everything it depends on. The default handle is complete. Completing a handle
/// runs or waits for the whole graph behind it, and rethrows the exception of a job in it that failed.
/// </summary>
public readonly struct JobHandle : IEquatable<JobHandle>
{
    internal JobHandle(JobNode node)
    {
        RawNode = node;
        Version = node.Version;
    }

    /// <summary>The node as it was when the handle was made; it may have been reused since (see <see cref="Version"/>).</summary>
    internal JobNode? RawNode { get; }

    internal int Version { get; }

    /// <summary>The node while it still stands for this handle's work; null once that work is over and the node reused.</summary>
    internal JobNode? Node => RawNode is { } n && n.Version == Version ? n : null;

    /// <summary>True once the work and all its dependencies have finished, failed or not.</summary>
    public bool IsCompleted => RawNode is null || RawNode.IsDoneFor(Version);

    /// <summary>Hands every job scheduled on the process-wide scheduler to the worker threads.</summary>
    public static void ScheduleBatchedJobs() => JobScheduler.Default.ScheduleBatchedJobs();

    /// <summary>
    /// Waits for the work, starting any of it still held back and helping to run queued work meanwhile.
    /// Throws the exception of the failed job when the work or one of its dependencies failed.
    /// </summary>
    public void Complete()
    {
        if (RawNode is null)
        {
            return;
        }

        RawNode.Wait(Version);
        RawNode.ErrorFor(Version)?.Throw();
    }

    public static void CompleteAll(ReadOnlySpan<JobHandle> handles)
    {
        foreach (var handle in handles)
        {
            handle.RawNode?.Wait(handle.Version);
        }

        foreach (var handle in handles)
        {
            handle.RawNode?.ErrorFor(handle.Version)?.Throw();
        }
    }

    public static JobHandle CombineDependencies(JobHandle a, JobHandle b) => CombineDependencies([a, b]);

    public static JobHandle CombineDependencies(JobHandle a, JobHandle b, JobHandle c) => CombineDependencies([a, b, c]);

    /// <summary>A handle that completes when every one of <paramref name="handles"/> has.</summary>
    public static JobHandle CombineDependencies(ReadOnlySpan<JobHandle> handles)
    {
        int open = 0;
        JobHandle last = default;
        foreach (var handle in handles)
        {
            if (!handle.IsCompleted)
            {
                open++;
                last = handle;
            }
        }

        // Finished handles add nothing to wait for, except a failure that must still surface.
        if (open <= 1 && !AnyFailed(handles))
        {
            return last;
        }

        var nodes = new JobNode[handles.Length];
        var versions = new int[handles.Length];
        int n = 0;
        foreach (var handle in handles)
        {
            if (handle.RawNode is not null)
            {
                versions[n] = handle.Version;
                nodes[n++] = handle.RawNode;
            }
        }

        Array.Resize(ref nodes, n);
        Array.Resize(ref versions, n);
        return new JobHandle(new CombinedJobNode(nodes[0].Scheduler, nodes, versions));
    }

    public bool Equals(JobHandle other) => ReferenceEquals(RawNode, other.RawNode) && Version == other.Version;

    public override bool Equals(object? obj) => obj is JobHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(RawNode, Version);

    public static bool operator ==(JobHandle left, JobHandle right) => left.Equals(right);

    public static bool operator !=(JobHandle left, JobHandle right) => !left.Equals(right);

    private static bool AnyFailed(ReadOnlySpan<JobHandle> handles)
    {
        foreach (var handle in handles)
        {
            if (handle.RawNode is { IsDone: true } node && node.ErrorFor(handle.Version) is not null)
            {
                return true;
            }
        }

        return false;
    }
}
