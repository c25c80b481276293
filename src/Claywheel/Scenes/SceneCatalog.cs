using Claywheel.Platform.Core;
using Claywheel.Platform.Hosting;

namespace Claywheel.Scenes;

/// <summary>The scenes the program knows, by build index, and which one a command line opens.</summary>
internal static class SceneCatalog
{
    public const int PlaceholderIndex = 0;
    public const int ShowcaseIndex = 100;

    public static void Register(SceneManager scenes)
    {
        scenes.Register(PlaceholderIndex, PlaceholderScene.Name, PlaceholderScene.Build);
        scenes.Register(ShowcaseIndex, ShowcaseScene.Name, ShowcaseScene.Build);
    }

    /// <summary>The build index for <c>--scene NAME</c>; null (after saying why) for an unknown name.</summary>
    public static int? IndexFor(HostOptions options)
    {
        switch (options.Scene?.ToLowerInvariant())
        {
            case null:
                return PlaceholderIndex;
            case "showcase":
                return ShowcaseIndex;
            case "placeholder":
                return PlaceholderIndex;
            default:
                Log.Error($"Unknown scene '{options.Scene}'; known scenes: showcase, placeholder.");
                return null;
        }
    }
}
