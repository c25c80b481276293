using Claywheel.Look;
using Claywheel.Platform.Core;

namespace Claywheel.Showcase;

/// <summary>A lump of turned clay on a spinning wheel under a warm sky, with one line of text.</summary>
internal static class PlaceholderScene
{
    public const string Name = "Placeholder";

    public static void Build(Scene scene)
    {
        WheelStage.Build();
        SceneLook.Caption("Claywheel — the wheel is turning", 60f, 0.12f);
    }
}
