namespace Claywheel.Platform.Rendering;

/// <summary>The kind of a light; the renderer draws directional light.</summary>
public enum LightType
{
    Directional = 1,
}
