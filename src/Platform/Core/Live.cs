namespace Claywheel.Platform.Core;

/// <summary>The engine's notion of presence: a destroyed object counts as absent while references to it remain.</summary>
public static class Live
{
    public static bool IsLive(this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
