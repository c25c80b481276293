namespace Claywheel.Game;

/// <summary>How well a level has gone at best: its best accuracy (0 to 1) and the most stars it earned.</summary>
public readonly record struct LevelRecord(float Best, int Stars);
