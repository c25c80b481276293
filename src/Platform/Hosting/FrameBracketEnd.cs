using Claywheel.Platform.Core;
using Raylib_cs;

namespace Claywheel.Platform.Hosting;

/// <summary>Ends the window's frame after every renderer, taking the screenshot first when asked.</summary>
internal sealed class FrameBracketEnd(string? screenshot) : IEngineSystem
{
    public int Order => int.MaxValue;

    public bool CaptureThisFrame { get; set; }

    public bool Captured { get; private set; }

    public void Render()
    {
        if (CaptureThisFrame && screenshot is not null)
        {
            Rlgl.DrawRenderBatchActive();
            Image image = Raylib.LoadImageFromScreen();
            string path = Path.GetFullPath(screenshot);
            Captured = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (Captured)
            {
                Log.Info($"Screenshot written to {path}");
            }
            else
            {
                Log.Error($"Could not write the screenshot to {path}");
            }
        }

        Raylib.EndDrawing();
    }
}
