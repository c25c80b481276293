using Claywheel.Platform.Hosting;

namespace Claywheel.Testing;

/// <summary>A test that needs a window and a GPU; skipped, with the reason, where no display is present.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DesktopHost.DisplayAvailable)
        {
            Skip = "No display to open a window on (run under xvfb-run for the drawing tests).";
        }
    }
}
