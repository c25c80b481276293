namespace Claywheel.Tools;

/// <summary>A carving blade of one size; it moves and carves as any tool does.</summary>
public sealed class SharpenTool : MovingTool
{
    public enum SharpenType
    {
        Small = 0,
        Medium = 1,
        Large = 2,
    }

    public SharpenType sharpenType;
}
