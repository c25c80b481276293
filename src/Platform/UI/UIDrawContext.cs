using Claywheel.Platform.Core;

namespace Claywheel.Platform.UI;

/// <summary>Draws the UI with raylib's 2D calls; created only when a window exists.</summary>
internal sealed class UIDrawContext : IDisposable
{
    private readonly Engine engine;

    public UIDrawContext(Engine engine)
    {
        this.engine = engine;
    }

    public void Draw(List<(Graphic Graphic, Canvas Canvas)> list)
    {
        foreach (var (g, _) in list)
        {
            g.Draw(this);
        }
    }

    public void DrawImage(Image image)
    {
        _ = engine;
        _ = image;
    }

    public void DrawText(Text text)
    {
        _ = text;
    }

    public void Dispose()
    {
    }
}
