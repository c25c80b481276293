using Claywheel.Platform.Hosting;

namespace Claywheel.Testing;

/// <summary>A test that needs a window and a GPU; skipped, with the reason, where no display is present.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        Skip = NoWindowReason;
    }

    /// <summary>Why a drawing test cannot run here, or null where it can.</summary>
    internal static string? NoWindowReason =>
        DesktopHost.DisplayAvailable ? null : "No display to open a window on (run under xvfb-run for the drawing tests).";
}
