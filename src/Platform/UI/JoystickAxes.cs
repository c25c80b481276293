namespace Claywheel.Platform.UI;

/// <summary>Which of the stick's axes report a value.</summary>
public enum JoystickAxes
{
    Both = 0,
    Horizontal = 1,
    Vertical = 2,
}
