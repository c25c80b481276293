using Claywheel.Platform.Core;

namespace Claywheel.Game;

/// <summary>Asks for 60 frames per second as soon as the boot scene is up.</summary>
public sealed class SetTargetFrame : Behaviour
{
    protected override void Awake() => Engine.TargetFrameRate = 60;
}
