namespace Claywheel.Platform.Services.Analytics;

/// <summary>Which report an <see cref="AnalyticsEvent"/> is.</summary>
public enum AnalyticsEventKind
{
    LevelStarted,
    LevelFinished,
    Custom,
}

/// <summary>One report as it was made; fields that a kind does not carry are null.</summary>
public sealed record AnalyticsEvent(
    AnalyticsEventKind Kind,
    DateTimeOffset Time,
    string? Level = null,
    bool? Won = null,
    float? Score = null,
    string? Name = null,
    float? Accuracy = null);
