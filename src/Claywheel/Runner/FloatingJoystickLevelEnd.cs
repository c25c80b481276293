using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;

namespace Claywheel.Runner;

/// <summary>On the floating stick: the end of a level lets the stick go, so it reads 0 and its background hides.</summary>
public sealed class FloatingJoystickLevelEnd : Behaviour
{
    public Joystick? joystick;

    public void LevelEnd()
    {
        joystick ??= GetComponent<Joystick>();
        if (joystick.IsLive())
        {
            // A press and a release of its own, as if the player had tapped and let go.
            joystick!.OnPointerDown(Engine.Input.MousePosition);
            joystick.OnPointerUp();
        }
    }

    protected override void OnEnable() => Engine.Game().Flow.OnLevelEnd += LevelEnd;

    protected override void OnDisable() => Engine.Game().Flow.OnLevelEnd -= LevelEnd;
}
