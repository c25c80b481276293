/*
 * Checks the native array's contract: cleared elements reached by reference, copies with length
 * checks, and use after disposal refused through any copy of the struct. The later tests combine
 * arrays with jobs: disposal can be scheduled behind a job, and a job holding a disposed array is
 * refused with the field's path in the message. Those jobs are scheduled without naming a
 * scheduler, unlike in the scheduler's own tests.
 */
using System.Numerics;
using Claywheel.Platform.Jobs;

namespace Claywheel.Platform.Tests.Jobs;

public sealed class NativeArrayTests
{
    [Fact]
    public void Elements_are_reached_by_reference_and_start_cleared()
    {
        using var positions = new NativeArray<Vector3>(4, Allocator.Persistent);
        Assert.Equal(Vector3.Zero, positions[3]);

        ref var p = ref positions[2];
        // Writes through the reference into the array's memory; had the indexer returned a copy,
        // the checks below would read 0.
        p.X = 1.5f;

        Assert.Equal(1.5f, positions[2].X);
        Assert.Equal(1.5f, positions.AsSpan()[2].X);
    }

    [Fact]
    public void Copies_move_whole_arrays_and_ranges()
    {
        using var a = new NativeArray<int>([1, 2, 3, 4], Allocator.Persistent);
        using var b = new NativeArray<int>(a, Allocator.Temp);
        using var c = new NativeArray<int>(4, Allocator.TempJob);

        c.CopyFrom(b);
        // After the full copy c holds 1, 2, 3, 4; this puts the first two elements of a over the
        // last two, giving 1, 2, 1, 2.
        NativeArray<int>.Copy(a, 0, c, 2, 2);
        var managed = new int[4];
        c.CopyTo(managed);

        Assert.Equal([1, 2, 1, 2], managed);
        // Whole-array copies need equal lengths: a source that is too short and a target that is
        // too long are both refused.
        Assert.Throws<ArgumentException>(() => c.CopyFrom(new int[3]));
        Assert.Throws<ArgumentException>(() => c.CopyTo(new int[5]));
        // Two elements from index 3 would end at 5, past the length of 4.
        Assert.ThrowsAny<ArgumentOutOfRangeException>(() => NativeArray<int>.Copy(a, 3, c, 0, 2));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void Index_outside_the_array_throws(int index)
    {
        using var a = new NativeArray<int>(4, Allocator.Persistent);
        Assert.Throws<IndexOutOfRangeException>(() => a[index]);
    }

    [Fact]
    public void Use_after_dispose_throws_through_every_copy()
    {
        var owner = new NativeArray<int>(4, Allocator.Persistent);
        // Copying the struct does not copy the elements; both values refer to the same array and
        // must agree on whether it is alive.
        var copy = owner;
        Assert.True(copy.IsCreated);

        owner.Dispose();

        Assert.False(copy.IsCreated);
        Assert.Throws<ObjectDisposedException>(() => copy[0]);
        Assert.Throws<ObjectDisposedException>(() => copy.AsSpan());
        Assert.Throws<ObjectDisposedException>(() => copy.CopyFrom(new int[4]));
        Assert.Throws<ObjectDisposedException>(() => copy.ToArray());
        // Disposing through a second copy after the first has freed the array must not throw.
        copy.Dispose();
    }

    [Fact]
    public void Default_array_is_not_created_and_throws_on_use()
    {
        var none = default(NativeArray<float>);
        Assert.False(none.IsCreated);
        Assert.Throws<ObjectDisposedException>(() => none[0]);
        // Disposing an array that was never created does nothing.
        none.Dispose();
    }

    [Fact]
    public void Empty_array_is_created()
    {
        using var empty = new NativeArray<int>(0, Allocator.Temp);
        // Length 0 is a valid array and must stay distinct from the default value, which is not
        // created.
        Assert.True(empty.IsCreated);
        Assert.Equal(0, empty.AsSpan().Length);
    }

    [Fact]
    public void Bad_arguments_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new NativeArray<int>(-1, Allocator.Persistent));
        Assert.Throws<ArgumentException>(() => new NativeArray<int>(4, Allocator.None));
    }

    [Fact]
    public void Dispose_after_job_frees_once_the_job_has_run()
    {
        var scratch = new NativeArray<int>(8, Allocator.TempJob);
        var write = new AddJob { Values = scratch, From = 7, To = 0, Add = 3 }.Schedule();

        // Returns a handle for the freeing itself, which waits for the write job.
        var freed = scratch.Dispose(write);
        // Nothing has been flushed or completed here, so the memory must still be there for the
        // job.
        Assert.True(scratch.IsCreated);
        freed.Complete();

        Assert.True(write.IsCompleted);
        Assert.False(scratch.IsCreated);
    }

    /// <summary>
    /// A job depending on a failed one is normally skipped. Freeing must be an exception to that,
    /// or the memory would leak, yet its handle still has to pass the failure on.
    /// </summary>
    [Fact]
    public void Dispose_after_job_frees_even_when_the_job_failed_and_still_reports_the_failure()
    {
        var scratch = new NativeArray<int>(8, Allocator.TempJob);
        var failing = new ThrowingJob().Schedule();

        var freed = scratch.Dispose(failing);

        var e = Assert.Throws<InvalidOperationException>(freed.Complete);
        Assert.Equal("clay cracked", e.Message);
        Assert.False(scratch.IsCreated);
    }

    [Theory]
    [InlineData(false, null)]
    [InlineData(true, "Mesh.Positions")]
    public void Disposed_array_in_a_job_is_found_before_the_job_runs(bool disposePositions, string? expected)
    {
        using var top = new NativeArray<int>(4, Allocator.Persistent);
        var positions = new NativeArray<int>(4, Allocator.Persistent);
        var job = new MeshDataJob { Top = top, Mesh = new MeshArrays { Positions = positions } };
        if (disposePositions)
        {
            positions.Dispose();
        }

        // The check walks into nested structs and returns the dotted path of the disposed field,
        // or null if there is none. The Unused field is a default array and must not be reported.
        Assert.Equal(expected, JobArrayCheck<MeshDataJob>.DisposedField(job));
        positions.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Job_on_a_disposed_array_fails_loudly(bool onWorkers)
    {
        using var top = new NativeArray<int>(4, Allocator.Persistent);
        var positions = new NativeArray<int>(4, Allocator.Persistent);
        var job = new MeshDataJob { Top = top, Mesh = new MeshArrays { Positions = positions } };
        // The job already holds its copy of the array, and that copy sees the disposal too.
        positions.Dispose();

        using var log = new LogCapture();
        // On workers the exception reaches the caller through Complete; Run throws it directly.
        var e = onWorkers
            ? Assert.Throws<ObjectDisposedException>(() => job.Schedule(4, 64).Complete())
            : Assert.Throws<ObjectDisposedException>(() => job.Run(4));
        Assert.Contains("Mesh.Positions", e.Message);
    }
}
