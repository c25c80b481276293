using System.Diagnostics;

namespace Claywheel.Platform.Jobs;

/// <summary>
/// How long a thread that found nothing to do keeps polling before it blocks: work usually comes back within
/// microseconds, and a blocked thread takes tens of them to wake.
/// </summary>
internal struct IdleSpin(long budgetTicks, int pauses)
{
    private long idleSince;

    /// <summary>Work was found: the next idle stretch gets the whole budget again.</summary>
    public void Reset() => idleSince = 0;

    /// <summary>Pauses briefly and returns true while the budget lasts; false once it is spent (until a reset).</summary>
    public bool Spin()
    {
        long now = Stopwatch.GetTimestamp();
        if (idleSince == 0)
        {
            idleSince = now;
        }

        if (now - idleSince >= budgetTicks)
        {
            return false;
        }

        Thread.SpinWait(pauses);
        return true;
    }
}
