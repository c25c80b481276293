namespace Claywheel.Platform.Core;

/// <summary>The size of the drawing surface in pixels; the host keeps it current across resizes.</summary>
public sealed class Screen
{
    public int Width { get; internal set; } = 540;

    public int Height { get; internal set; } = 960;

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
