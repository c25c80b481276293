using Claywheel.Platform.Hosting;

namespace Claywheel.Platform.Tests.UI;

/// <summary>A test that needs a window: skipped, with the reason, where no display exists (run it under xvfb-run).</summary>
public sealed class UiWindowFactAttribute : FactAttribute
{
    public UiWindowFactAttribute()
    {
        if (!DesktopHost.DisplayAvailable)
        {
            Skip = "No display to open a window on; run under xvfb-run to include this test.";
        }
    }
}
