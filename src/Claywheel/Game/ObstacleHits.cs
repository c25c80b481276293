namespace Claywheel.Game;

/// <summary>The runner's hits on obstacles (copy-on-write like the level events).</summary>
public sealed class ObstacleHits
{
    public delegate void ObstacleDelegate();

    public event ObstacleDelegate? OnHitObstacle;

    public void RaiseHit() => OnHitObstacle?.Invoke();
}
