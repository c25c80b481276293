/*
 * Closes the frame that FrameBracketBegin opens: its Order is the largest int, so a capture is
 * taken when the frame's drawing is done. Set CaptureThisFrame before Render and read Captured
 * after it.
 */
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Platform.Hosting;

/// <summary>Ends the window's frame after every renderer, taking the screenshot first when asked.</summary>
internal sealed class FrameBracketEnd(Engine engine, string? screenshot) : IEngineSystem
{
    public int Order => int.MaxValue;

    public bool CaptureThisFrame { get; set; }

    /// <summary>
    /// Result of the latest attempt; frames without a capture leave it unchanged.
    /// </summary>
    public bool Captured { get; private set; }

    /// <summary>
    /// Looked up at each use; FrameBracketBegin does the holding.
    /// </summary>
    private IGraphicsDevice Device => GraphicsDevices.For(engine).Current;

    public void Render()
    {
        if (CaptureThisFrame && screenshot is not null)
        {
            string path = Path.GetFullPath(screenshot);
            Captured = Device.CaptureWindow(path);
            if (Captured)
            {
                Log.Info($"Screenshot written to {path}");
            }
            else
            {
                Log.Error($"Could not write the screenshot to {path}");
            }
        }

        Device.EndWindowFrame();
    }
}
