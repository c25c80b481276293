using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Painting;

/// <summary>A camera's image pass that hands the picture on unchanged, through <see cref="material"/> when one is set.</summary>
public sealed class DummyEffect : Behaviour
{
    public Material? material;

    /// <summary>Copies the camera's picture <paramref name="source"/> onto <paramref name="destination"/>.</summary>
    public void OnRenderImage(Texture source, RenderTexture destination) => Graphics.Blit(source, destination, material);
}
