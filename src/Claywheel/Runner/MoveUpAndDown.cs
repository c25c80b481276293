using Claywheel.Platform.Core;

namespace Claywheel.Runner;

/// <summary>Bobs in world height between 0 and 0.7 with the game clock; x and z stay.</summary>
public sealed class MoveUpAndDown : Behaviour
{
    protected override void Update()
    {
        var p = Transform.Position;
        p.Y = PingPong.Of(0.5f * Engine.Time.Time, 0.7f);
        Transform.Position = p;
    }
}
