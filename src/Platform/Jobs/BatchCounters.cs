using System.Runtime.InteropServices;

namespace Claywheel.Platform.Jobs;

/// <summary>
/// The claim cursor and the finished count of a parallel-for, on separate cache lines so that threads claiming
/// work do not stall the ones reporting it done.
/// </summary>
[StructLayout(LayoutKind.Explicit, Size = 192)]
internal struct BatchCounters
{
    [FieldOffset(64)]
    public int Next;

    [FieldOffset(128)]
    public int Finished;
}
