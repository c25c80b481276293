using Claywheel.Platform.Core;
using Claywheel.Platform.Effects;

namespace Claywheel.Tools;

/// <summary>A tool's contact effect: on while the tool works inside the clay, off otherwise.</summary>
public sealed class ToolParticle : Behaviour
{
    public ParticleEffect? particle;

    /// <summary>Starts the effect unless it is already emitting.</summary>
    public void PlayParticle()
    {
        if (particle is not null && !particle.IsEmitting)
        {
            particle.Play();
        }
    }

    public void StopParticle() => particle?.Stop();
}
