using Claywheel.Platform.Core;
using Claywheel.Platform.Effects;

namespace Claywheel.Runner;

/// <summary>Plays an effect in the frame the pointer is released.</summary>
public sealed class PlayOnMouseUp : Behaviour
{
    public ParticleEffect? ps;

    protected override void Update()
    {
        if (Engine.Input.GetMouseButtonUp(0) && ps.IsLive())
        {
            ps!.Play();
        }
    }
}
