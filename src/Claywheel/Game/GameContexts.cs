using Claywheel.Platform.Core;

namespace Claywheel.Game;

/// <summary>The way in to an engine's <see cref="GameContext"/>.</summary>
public static class GameContexts
{
    public static GameContext Game(this Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var context = engine.Local<GameContext>();
        context.Flow.Engine ??= engine;
        return context;
    }
}
