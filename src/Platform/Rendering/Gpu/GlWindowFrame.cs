using Raylib_cs;
using Color = Claywheel.Platform.Core.Color;

namespace Claywheel.Platform.Rendering.Gpu;

/// <summary>The window's frame on raylib: begun and cleared, read back as a picture, shown.</summary>
internal static class GlWindowFrame
{
    public static void Begin(Color background)
    {
        Raylib.BeginDrawing();
        var (r, g, b, a) = background.ToBytes();
        Raylib.ClearBackground(new Raylib_cs.Color(r, g, b, a));
    }

    public static bool Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        bool written = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return written;
    }

    public static void End() => Raylib.EndDrawing();
}
