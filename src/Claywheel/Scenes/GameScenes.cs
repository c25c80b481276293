using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.Hosting;
using Claywheel.Platform.Physics;
using Claywheel.Platform.Services.Analytics;
using Claywheel.Platform.Services.Haptics;
using Claywheel.Platform.UI;

namespace Claywheel.Scenes;

/// <summary>Puts the game on an engine: its services, the boot scene (build index 0) and the game scene (1).</summary>
public static class GameScenes
{
    public const int BootIndex = 0;
    public const int GameIndex = 1;

    /// <summary>
    /// Sets up the game services (unless already given, as tests do), the UI, the save on close, and registers both
    /// scenes. <c>--debug</c> adds the triple-tap restart to the boot scene; <c>--max-fps N</c> the frame-rate cap.
    /// </summary>
    public static void Register(Engine engine, HostOptions options)
    {
        GameServices.Analytics ??= new JsonLinesAnalytics(engine.DataDirectory);
        GameServices.Haptics ??= new DesktopHaptics();
        if (engine.GetSystem<UISystem>() is null)
        {
            engine.AddSystem(new UISystem(engine));
        }

        // The clay's collider and the tools' probes need a physics world in every game run.
        if (engine.GetSystem<PhysicsSystem>() is null)
        {
            engine.AddSystem(new PhysicsSystem(engine));
        }

        if (engine.GetSystem<SaveOnClose>() is null)
        {
            engine.AddSystem(new SaveOnClose());
        }

        engine.Scenes.Register(BootIndex, "Boot", _ => BootScene.Build(options));
        engine.Scenes.Register(GameIndex, "Game", _ => GameScene.Build());
    }

    /// <summary>Opens the boot scene, which loads the game behind its loading screen.</summary>
    public static void Start(Engine engine) => engine.Scenes.LoadSceneNow(BootIndex);
}
