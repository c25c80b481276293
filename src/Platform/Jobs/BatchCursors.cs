using System.Runtime.CompilerServices;

namespace Claywheel.Platform.Jobs;

/// <summary>
/// The claim cursors of a parallel-for's home ranges (the front and the back of what is left, in one word), one cache line apart, inside the node itself so that a
/// schedule makes no second allocation. Beside each cursor sits the mark of the copy posted for that range's worker,
/// which that worker touches at the same moment.
/// </summary>
[InlineArray(MaxRanges * Stride)]
internal struct BatchCursors
{
    /// <summary>Home ranges a parallel-for is split into at most; more threads share them.</summary>
    public const int MaxRanges = 16;

    /// <summary>Elements from one cursor to the next: a cache line.</summary>
    public const int Stride = 8;

    private long element;
}
