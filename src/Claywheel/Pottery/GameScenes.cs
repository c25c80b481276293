using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.App;
using Claywheel.Platform.Hosting;

namespace Claywheel.Pottery;

/// <summary>The game's two scenes: the boot scene (build index 0) and the game scene (1).</summary>
public static class GameScenes
{
    public const int BootIndex = 0;
    public const int GameIndex = 1;

    /// <summary>
    /// Registers both scenes. <c>--recording</c> adds the recording shortcuts to the game scene; <c>--debug</c> adds
    /// the triple-tap restart to the boot scene and the level-end keys to the game scene; <c>--autoplay</c> the bot that plays it; <c>--max-fps N</c> the frame-rate cap. The services come from
    /// <see cref="App.GameHost.Install"/>.
    /// </summary>
    public static void Register(Engine engine, GameOptions options)
    {
        engine.Scenes.Register(BootIndex, "Boot", _ => BootScene.Build(options));
        engine.Scenes.Register(GameIndex, "Game", _ => GameScene.Build(options.Debug, options.Autoplay, options.Headless, options.Recording));
    }

    /// <summary>Opens the boot scene, which loads the game behind its loading screen.</summary>
    public static void Start(Engine engine) => engine.Scenes.LoadSceneNow(BootIndex);
}
