using Claywheel.Platform.Core;

namespace Claywheel.Tools;

/// <summary>Marks a step's panel; the step controller shows it during that step only.</summary>
public sealed class ToolUI : Behaviour
{
    public MovingTool.Tools toolType;
}
