using Claywheel.Platform.Hosting;

namespace Claywheel.Platform.Tests;

/// <summary>A table of cases that need a window and a GPU; skipped, with the reason, where no display is present.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!DesktopHost.DisplayAvailable)
        {
            Skip = "No display to open a window on (run under xvfb-run for the drawing tests).";
        }
    }
}
