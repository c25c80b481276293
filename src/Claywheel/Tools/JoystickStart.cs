using System.Numerics;
using Claywheel.Platform.Core;

namespace Claywheel.Tools;

/// <summary>A joystick-mode tool moves only by the finger's movement, so each time it is handed out it starts at the clay.</summary>
public sealed class JoystickStart : Behaviour
{
    public MovingTool? tool;
    public Vector3 start = new(0.55f, 0.5f, 0f);

    protected override void OnEnable()
    {
        if (tool is not null && tool.joystickMove)
        {
            tool.Transform.Position = start;
        }
    }
}
