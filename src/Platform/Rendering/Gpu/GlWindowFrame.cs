using Claywheel.Platform.Storage;
using Raylib_cs;
using Color = Claywheel.Platform.Core.Color;

namespace Claywheel.Platform.Rendering.Gpu;

/// <summary>The window's frame on raylib: begun and cleared (its 3D part in the scene buffer), read back as a picture, shown.</summary>
internal static class GlWindowFrame
{
    public static void Begin(Color background)
    {
        Raylib.BeginDrawing();
        var (r, g, b, a) = background.ToBytes();
        var clear = new Raylib_cs.Color(r, g, b, a);

        // The smoothing pass covers the whole window, so only the scene buffer needs clearing then.
        if (!GlSceneBuffer.Enabled)
        {
            Raylib.ClearBackground(clear);
        }

        GlSceneBuffer.Begin(clear);
    }

    /// <summary>
    /// Writes the frame as a PNG, whatever the name's ending, through the program's own file path (raylib's own
    /// export would follow a link at the name).
    /// </summary>
    public static unsafe bool Capture(string path)
    {
        GlSceneBuffer.Resolve();
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        byte[]? png = null;
        try
        {
            int size = 0;
            fixed (byte* type = ".png"u8)
            {
                byte* data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
                if (data != null)
                {
                    png = new ReadOnlySpan<byte>(data, size).ToArray();
                    Raylib.MemFree(data);
                }
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        if (png is null)
        {
            return false;
        }

        SafeFile.WriteAtomic(path, png);
        return true;
    }

    public static void End()
    {
        GlSceneBuffer.Resolve();
        Raylib.EndDrawing();
    }
}
