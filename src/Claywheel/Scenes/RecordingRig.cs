using Claywheel.Platform.Core;
using Claywheel.Tutorial;

namespace Claywheel.Scenes;

/// <summary>The recording controller on the game scene, for <c>--recording</c> runs only, so players never meet its keys.</summary>
internal static class RecordingRig
{
    /// <summary>Runs the steps of <paramref name="build"/>, then adds the controller to what it built in <paramref name="scene"/>.</summary>
    public static IEnumerable<float> After(Scene scene, IEnumerable<float> build)
    {
        foreach (float step in build)
        {
            yield return step;
        }

        Build(scene);
    }

    /// <summary>The controller, hiding the coin counter for clean shots; the camera is the main one, found when it starts.</summary>
    public static Video Build(Scene scene)
    {
        var video = new SceneObject("Video").AddComponent<Video>();
        var coins = scene.RootObjects.FirstOrDefault(o => o.Name == "HUD")?.Transform.Find("Coins");
        video.hide = coins is null ? [] : [coins.SceneObject];
        return video;
    }
}
