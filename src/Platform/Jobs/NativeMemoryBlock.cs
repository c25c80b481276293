using System.Runtime.InteropServices;

namespace Claywheel.Platform.Jobs;

/// <summary>
/// The unmanaged memory behind a native array, shared by every copy of the array struct, so a dispose through
/// one copy is seen by all of them (including the copies inside scheduled jobs).
/// </summary>
internal sealed unsafe class NativeMemoryBlock
{
    private static int liveCount;
    private nint address;

    internal NativeMemoryBlock(nuint bytes, bool clear)
    {
        // A zero-length array still gets a block of its own, so that it counts as created.
        nuint size = bytes == 0 ? 1 : bytes;
        address = (nint)(clear ? NativeMemory.AllocZeroed(size) : NativeMemory.Alloc(size));
        Interlocked.Increment(ref liveCount);
    }

    /// <summary>Blocks allocated and not yet freed, in the whole process (leak checks).</summary>
    internal static int LiveCount => Volatile.Read(ref liveCount);

    internal bool IsDisposed => Volatile.Read(ref address) == 0;

    // A plain read: disposing while a job still uses the memory is a caller error the check cannot close anyway.
    internal nint Address => address;

    internal void Free()
    {
        nint p = Interlocked.Exchange(ref address, 0);
        if (p != 0)
        {
            NativeMemory.Free((void*)p);
            Interlocked.Decrement(ref liveCount);
        }
    }
}
