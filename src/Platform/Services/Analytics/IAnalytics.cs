namespace Claywheel.Platform.Services.Analytics;

/// <summary>Where the game reports its level progress. Reports never fail the caller.</summary>
public interface IAnalytics
{
    void LevelStarted(string level);

    /// <summary>A level ended; <paramref name="accuracy"/> is the shape's score when the game has one.</summary>
    void LevelFinished(bool won, float score, string level, float? accuracy = null);

    void CustomEvent(string name);
}
