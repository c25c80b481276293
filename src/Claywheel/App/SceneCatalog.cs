/*
 * Ties build indices to scene builders and opens the one scene the options name. Register must run
 * before Open on the same engine, since Open loads by the indices registered there. An unknown
 * name loads no scene and ends in a quit request with a usage-error exit code.
 */
using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.Hosting;
using Claywheel.Pottery;
using Claywheel.Runner.Course;
using Claywheel.Showcase;
using Claywheel.Workbench;

namespace Claywheel.App;

/// <summary>The scenes the program knows, by build index, and which one a command line opens.</summary>
internal static class SceneCatalog
{
    public const int ShowcaseIndex = 100;
    public const int PlaceholderIndex = 101;
    public const int SandboxIndex = 102;
    public const int RunnerIndex = RunnerScene.BuildIndex;

    /// <summary>Registers every scene under its build index.</summary>
    public static void Register(Engine engine, GameOptions options)
    {
        GameScenes.Register(engine, options);
        engine.Scenes.Register(ShowcaseIndex, ShowcaseScene.Name, ShowcaseScene.Build);
        engine.Scenes.Register(PlaceholderIndex, PlaceholderScene.Name, PlaceholderScene.Build);
        engine.Scenes.Register(SandboxIndex, SandboxScene.Name, SandboxScene.Build);
        // The lambda ignores its argument and captures options, so the runner is built from the
        // options given at registration, not those passed to Open.
        engine.Scenes.Register(RunnerIndex, RunnerScene.Name, _ => RunnerScene.Build(options));
    }

    /// <summary>Opens the game, or the scene <c>--scene NAME</c> asks for (the scenes are registered by then).</summary>
    public static void Open(Engine engine, GameOptions options)
    {
        // Null stays null through ?. and opens the game, "Runner" matches "runner" in any culture,
        // and an empty name reaches the default.
        switch (options.Scene?.ToLowerInvariant())
        {
            case null or "game":
                GameScenes.Start(engine);
                break;
            case "showcase":
                engine.Scenes.LoadSceneNow(ShowcaseIndex);
                break;
            case "placeholder":
                engine.Scenes.LoadSceneNow(PlaceholderIndex);
                break;
            case "sandbox":
                engine.Scenes.LoadSceneNow(SandboxIndex);
                break;
            case "runner":
                engine.Scenes.LoadSceneNow(RunnerIndex);
                break;
            default:
                // The listed names come from GameOptions.SceneNames, not from these cases, so a
                // new scene needs adding to both.
                Log.Error($"Unknown scene '{options.Scene}'; known scenes: {string.Join(", ", GameOptions.SceneNames)}.");
                engine.ExitCode = HostRunner.UsageError;
                engine.Quit();
                break;
        }
    }
}
