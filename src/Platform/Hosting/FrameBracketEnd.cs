using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Platform.Hosting;

/// <summary>Ends the window's frame after every renderer, taking the screenshot first when asked.</summary>
internal sealed class FrameBracketEnd(Engine engine, string? screenshot) : IEngineSystem
{
    public int Order => int.MaxValue;

    public bool CaptureThisFrame { get; set; }

    public bool Captured { get; private set; }

    /// <summary>Whether the screenshot frame came (written or not), so a failure is reported once, not twice.</summary>
    public bool Attempted { get; private set; }

    private IGraphicsDevice Device => GraphicsDevices.For(engine).Current;

    public void Render()
    {
        if (CaptureThisFrame && screenshot is not null)
        {
            Attempted = true;
            string path = Path.GetFullPath(screenshot);
            string? why = null;
            try
            {
                Captured = Device.CaptureWindow(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                why = e.Message;
            }

            if (Captured)
            {
                Log.Info($"Screenshot written to {path} (PNG)");
            }
            else
            {
                Log.Error($"Could not write the screenshot to {path}: {why ?? "the frame could not be read back"}");
            }
        }

        Device.EndWindowFrame();
    }
}
