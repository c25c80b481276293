using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;
using Claywheel.Tutorial;

namespace Claywheel.Scenes;

/// <summary>The recording controller on the game scene, for <c>--recording</c> runs only, so players never meet its keys.</summary>
internal static class RecordingRig
{
    /// <summary>Runs the steps of <paramref name="build"/>, then adds the controller to what it built.</summary>
    public static IEnumerable<float> After(IEnumerable<float> build)
    {
        foreach (float step in build)
        {
            yield return step;
        }

        Build();
    }

    public static Video Build()
    {
        var video = new SceneObject("Video").AddComponent<Video>();
        video.camera = Camera.Main?.Transform;
        if (GameManager.Instance?.coinsText?.Transform.Parent is { } coins)
        {
            video.hide = [coins.SceneObject];
        }

        return video;
    }
}
