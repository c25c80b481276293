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

    /// <summary>
    /// The controller, hiding the coin counter for clean shots and driving the scene's step controller and accuracy
    /// display; the camera is the main one, found when it starts.
    /// </summary>
    public static Video Build(Scene scene)
    {
        var video = new SceneObject("Video").AddComponent<Video>();
        var coins = scene.RootObjects.FirstOrDefault(o => o.Name == "HUD")?.Transform.Find("Coins");
        video.hide = coins is null ? [] : [coins.SceneObject];
        video.toolManager = scene.RootObjects.Select(o => o.GetComponent<Tools.ToolManager>()).FirstOrDefault(t => t is not null);
        video.precisionManager = scene.RootObjects.Select(o => o.GetComponent<Precision.PrecisionManager>()).FirstOrDefault(p => p is not null);
        return video;
    }
}
