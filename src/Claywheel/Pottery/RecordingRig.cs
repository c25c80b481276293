using Claywheel.Platform.Core;
using Claywheel.Precision;
using Claywheel.Tools;
using Claywheel.Tutorial;

namespace Claywheel.Pottery;

/// <summary>The recording controller on the game scene, for <c>--recording</c> runs only, so players never meet its keys.</summary>
internal static class RecordingRig
{
    /// <summary>
    /// The controller, hiding the coin counter <paramref name="coins"/> for clean shots and driving the step controller
    /// and accuracy display; the camera is the main one, found when it starts.
    /// </summary>
    public static Video Build(SceneObject coins, ToolManager steps, PrecisionManager precision)
    {
        var video = new SceneObject("Video").AddComponent<Video>();
        video.hide = [coins];
        video.toolManager = steps;
        video.precisionManager = precision;
        return video;
    }
}
