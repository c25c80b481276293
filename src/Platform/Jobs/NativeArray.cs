using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Claywheel.Platform.Jobs;

/// <summary>
/// A fixed-length array in unmanaged memory that jobs on worker threads read and write without the GC moving it.
/// Copies of the struct share the memory; dispose exactly one owner's copy once every job using it has completed.
/// Any access after dispose throws <see cref="ObjectDisposedException"/>, and freed memory is never read: element
/// access checks on every call, except inside a job's batch in release builds, where the job's arrays were checked
/// once when the batch began (the copy the batch runs on is marked as checked); whole-array operations always check.
/// </summary>
public readonly unsafe struct NativeArray<T> : IDisposable
    where T : unmanaged
{
    private readonly NativeMemoryBlock? block;

    // Kept beside the block so that element access does not wait on the block's load for its address.
    private readonly T* pointer;

    // Set only on the copy a job's batch runs on, after the batch found the array alive.
    private readonly bool checkedForBatch;

    public NativeArray(int length, Allocator allocator, NativeArrayOptions options = NativeArrayOptions.ClearMemory)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        if (allocator == Allocator.None || !Enum.IsDefined(allocator))
        {
            throw new ArgumentException($"a native array needs an allocator, got {allocator}", nameof(allocator));
        }

        block = new NativeMemoryBlock((nuint)length * (nuint)sizeof(T), options == NativeArrayOptions.ClearMemory);
        pointer = (T*)block.Address;
        Length = length;
    }

    /// <summary>A new array holding a copy of <paramref name="source"/>.</summary>
    public NativeArray(ReadOnlySpan<T> source, Allocator allocator)
        : this(source.Length, allocator, NativeArrayOptions.UninitializedMemory)
    {
        source.CopyTo(AsSpan());
    }

    /// <summary>A new array holding a copy of <paramref name="source"/>.</summary>
    public NativeArray(T[] source, Allocator allocator)
        : this(new ReadOnlySpan<T>(source ?? throw new ArgumentNullException(nameof(source))), allocator)
    {
    }

    /// <summary>A new array holding a copy of <paramref name="source"/>.</summary>
    public NativeArray(NativeArray<T> source, Allocator allocator)
        : this(source.AsReadOnlySpan(), allocator)
    {
    }

    private NativeArray(NativeArray<T> alive, bool checkedForBatch)
    {
        block = alive.block;
        pointer = alive.pointer;
        Length = alive.Length;
        this.checkedForBatch = checkedForBatch;
    }

    public int Length { get; }

    /// <summary>False for a default array and after dispose.</summary>
    public bool IsCreated => block is not null && !block.IsDisposed;

    /// <summary>True once an array that was created has been disposed (a default array never is).</summary>
    internal bool IsDisposed => block is { IsDisposed: true };

    public ref T this[int index]
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
#if DEBUG
            T* p = BasePointer();
            if ((uint)index >= (uint)Length)
            {
                ThrowIndex(index, Length);
            }

            return ref p[index];
#else
            // Inside a batch the flag is a register test the branch predictor settles; outside one the shared block
            // is read, as in debug builds.
            if (!checkedForBatch)
            {
                BasePointer();
            }

            // A span's own index check: the JIT knows it, so a loop over a job's range checks the bounds once, not
            // per element.
            return ref MemoryMarshal.CreateSpan(ref Unsafe.AsRef<T>(pointer), Length)[index];
#endif
        }
    }

    public Span<T> AsSpan() => new(BasePointer(), Length);

    public ReadOnlySpan<T> AsReadOnlySpan() => new(BasePointer(), Length);

    public Span<T>.Enumerator GetEnumerator() => AsSpan().GetEnumerator();

    public T[] ToArray() => AsReadOnlySpan().ToArray();

    /// <summary>Overwrites the whole array; <paramref name="source"/> must have the same length.</summary>
    public void CopyFrom(ReadOnlySpan<T> source)
    {
        CheckSameLength(source.Length, Length);
        source.CopyTo(AsSpan());
    }

    public void CopyFrom(NativeArray<T> source) => CopyFrom(source.AsReadOnlySpan());

    /// <summary>Copies the whole array into <paramref name="destination"/>, which must have the same length.</summary>
    public void CopyTo(Span<T> destination)
    {
        CheckSameLength(Length, destination.Length);
        AsReadOnlySpan().CopyTo(destination);
    }

    public void CopyTo(NativeArray<T> destination) => CopyTo(destination.AsSpan());

    public static void Copy(NativeArray<T> source, NativeArray<T> destination) => destination.CopyFrom(source);

    /// <summary>Copies a range; both ranges must lie inside their arrays. Overlapping ranges copy correctly.</summary>
    public static void Copy(NativeArray<T> source, int sourceIndex, NativeArray<T> destination, int destinationIndex, int length)
    {
        source.AsReadOnlySpan().Slice(sourceIndex, length).CopyTo(destination.AsSpan().Slice(destinationIndex, length));
    }

    /// <summary>This array, marked as found alive by a batch's check; element access then skips the per-call check.</summary>
    internal NativeArray<T> CheckedForBatch() => new(this, checkedForBatch: true);

    /// <summary>Frees the memory. A second dispose, or one of a default array, does nothing.</summary>
    public void Dispose() => block?.Free();

    /// <summary>Frees the memory once <paramref name="dependsOn"/> has completed, without waiting for it here.</summary>
    public JobHandle Dispose(JobHandle dependsOn)
    {
        if (block is null)
        {
            return dependsOn;
        }

        var scheduler = dependsOn.RawNode?.Scheduler ?? JobScheduler.Default;
        return scheduler.ScheduleCleanup(new NativeArrayDisposeJob(block), dependsOn);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private T* BasePointer()
    {
        if (block is null || block.Address == 0)
        {
            ThrowDisposed();
        }

        return pointer;
    }

    private static void CheckSameLength(int sourceLength, int destinationLength)
    {
        if (sourceLength != destinationLength)
        {
            throw new ArgumentException(
                $"copy between arrays of different lengths ({sourceLength} into {destinationLength})");
        }
    }

    [DoesNotReturn]
    private static void ThrowDisposed() =>
        throw new ObjectDisposedException(nameof(NativeArray<T>), "the native array was disposed or never created");

    // Static and seen as never returning (no NoInlining, which hides that from the JIT), so that a job's arrays
    // stay in registers around the bounds check instead of being spilled for a call that could come back.
    [DoesNotReturn]
    private static void ThrowIndex(int index, int length) =>
        throw new IndexOutOfRangeException($"index {index} is outside the native array of length {length}");
}
