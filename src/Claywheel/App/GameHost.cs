using Claywheel.Clay;
using Claywheel.Game;
using Claywheel.Platform.Audio;
using Claywheel.Platform.Core;
using Claywheel.Platform.Hosting;
using Claywheel.Platform.Physics;
using Claywheel.Platform.Rendering;
using Claywheel.Platform.Services.Analytics;
using Claywheel.Platform.Services.Haptics;
using Claywheel.Platform.UI;

namespace Claywheel.App;

/// <summary>
/// The composition root: every host (the desktop window, the headless runner, the tests' game runs) puts the game on
/// its engine through <see cref="Install"/>, so all of them run with the same services.
/// </summary>
public static class GameHost
{
    /// <summary>
    /// Adds the services and registers the scenes. Each service picks its own headless behaviour: rendering walks the
    /// frame and draws nothing, audio keeps time silently, physics and the UI run in full. Analytics and haptics already
    /// given (tests' recorders) are kept.
    /// </summary>
    public static void Install(Engine engine, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        var context = engine.Game();
        context.Analytics ??= new JsonLinesAnalytics(engine.DataDirectory);
        context.Haptics ??= new DesktopHaptics();

        AddOnce(engine, () => new RenderingSystem(engine));
        AddOnce(engine, () => new PhysicsSystem(engine));
        AddOnce(engine, () => new AudioSystem(engine));
        AddOnce(engine, () => new UISystem(engine));
        AddOnce(engine, () => new SaveOnClose(engine));
        AddOnce(engine, () => new ClayPass());
        SceneCatalog.Register(engine, options);
    }

    private static void AddOnce<T>(Engine engine, Func<T> make) where T : class, IEngineSystem
    {
        if (engine.GetSystem<T>() is null)
        {
            engine.AddSystem(make());
        }
    }
}
