namespace Claywheel.Platform.Rendering;

/// <summary>What a camera draws behind the scene.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky material of <see cref="RenderSettings"/>; the background colour when there is none.</summary>
    Skybox = 1,
    SolidColor = 2,

    /// <summary>Keeps the picture, clears only depth (a camera drawn over another).</summary>
    Depth = 3,
    Nothing = 4,
}
