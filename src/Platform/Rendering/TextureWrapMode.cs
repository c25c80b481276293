namespace Claywheel.Platform.Rendering;

/// <summary>What a texture shows outside texture coordinates 0..1.</summary>
public enum TextureWrapMode
{
    Repeat = 0,
    Clamp = 1,
}
