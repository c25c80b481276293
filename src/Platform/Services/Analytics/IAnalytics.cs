namespace Claywheel.Platform.Services.Analytics;

/// <summary>Where the game reports its level progress. Reports never fail the caller.</summary>
public interface IAnalytics
{
    void LevelStarted(string level);

    void LevelFinished(bool won, float score, string level);

    void CustomEvent(string name);
}
