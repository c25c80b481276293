/*
 * Turns each report into an event stamped with the clock's UTC time and appends it to one
 * in-memory list, read through Events in call order until Clear empties it.
 */
namespace Claywheel.Platform.Services.Analytics;

/// <summary>Keeps the reports in memory, for tests and tools that want to see what the game said.</summary>
public sealed class RecordingAnalytics(TimeProvider? time = null) : IAnalytics
{
    private readonly TimeProvider time = time ?? TimeProvider.System;
    private readonly List<AnalyticsEvent> events = [];

    /// <summary>
    /// The live list, not a snapshot: a reference already held shows later reports and is emptied
    /// by Clear.
    /// </summary>
    public IReadOnlyList<AnalyticsEvent> Events => events;

    public void LevelStarted(string level) =>
        events.Add(new AnalyticsEvent(AnalyticsEventKind.LevelStarted, time.GetUtcNow(), Level: level));

    /// <summary>
    /// Score and accuracy are stored as given, NaN and infinity included.
    /// </summary>
    public void LevelFinished(bool won, float score, string level, float? accuracy = null) =>
        events.Add(new AnalyticsEvent(AnalyticsEventKind.LevelFinished, time.GetUtcNow(), Level: level, Won: won, Score: score, Accuracy: accuracy));

    public void CustomEvent(string name) =>
        events.Add(new AnalyticsEvent(AnalyticsEventKind.Custom, time.GetUtcNow(), Name: name));

    public void Clear() => events.Clear();
}
