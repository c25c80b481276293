using Claywheel.Platform.Core;

namespace Claywheel.Painting;

/// <summary>The tool that carries a brush tip: picking a colour while painting sends it back to its start.</summary>
public interface IBrushCarrier
{
    SceneObject SceneObject { get; }

    void LerpIn();
}
