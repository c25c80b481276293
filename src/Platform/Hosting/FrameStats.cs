using System.Diagnostics;
using System.Globalization;

namespace Claywheel.Platform.Hosting;

/// <summary>
/// Frame times of a run, summed up at its end in one line: the frame count, the 50th, 95th and 99th percentile
/// in milliseconds, and the peak working set. A window run records whole frames as the player saw them; a
/// headless run records the work of each frame, since its clock does not wait.
/// </summary>
public sealed class FrameStats
{
    private readonly List<float> milliseconds;
    private long mark;

    /// <param name="expectedFrames">Room to reserve, so that recording does not grow the list mid-run.</param>
    public FrameStats(int expectedFrames = 3600)
    {
        milliseconds = new List<float>(Math.Clamp(expectedFrames, 16, 1 << 20));
    }

    public int Count => milliseconds.Count;

    /// <summary>Starts timing a frame here.</summary>
    public void Mark() => mark = Stopwatch.GetTimestamp();

    /// <summary>Records the time since the last mark as one frame and marks again.</summary>
    public void Lap()
    {
        long now = Stopwatch.GetTimestamp();
        if (mark != 0)
        {
            Add((float)Stopwatch.GetElapsedTime(mark, now).TotalMilliseconds);
        }

        mark = now;
    }

    public void Add(float frameMilliseconds) => milliseconds.Add(frameMilliseconds);

    /// <summary>The smallest recorded time that at least <paramref name="percent"/> % of the frames do not exceed; 0 with no frames.</summary>
    public float Percentile(double percent)
    {
        if (milliseconds.Count == 0)
        {
            return 0f;
        }

        var sorted = milliseconds.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>The one line printed at exit.</summary>
    public string Summary(long peakWorkingSetBytes) => string.Create(
        CultureInfo.InvariantCulture,
        $"frame stats: {Count} frames, p50 {Percentile(50):F2} ms, p95 {Percentile(95):F2} ms, p99 {Percentile(99):F2} ms, peak working set {peakWorkingSetBytes / (1024.0 * 1024.0):F1} MB");

    /// <summary>The process's peak resident memory so far.</summary>
    public static long PeakWorkingSet()
    {
        using var self = Process.GetCurrentProcess();
        return self.PeakWorkingSet64;
    }
}
