using System.Runtime.InteropServices;
using Raylib_cs;
using Color = Claywheel.Platform.Core.Color;

namespace Claywheel.Platform.Rendering.Gpu;

/// <summary>
/// glReadPixels of the bound frame buffer, which rlgl does not offer for a part of a render texture: reached through
/// the function pointer raylib's GL loader exports. Where the library does not export it, <see cref="Available"/> is
/// false and callers read back another way.
/// </summary>
internal static unsafe class GlReadPixels
{
    private const uint Rgba = 0x1908;
    private const uint UnsignedByte = 0x1401;

    private static readonly nint Slot = Find();

    /// <summary>True when the loader's pointer was found and the context has filled it.</summary>
    public static bool Available => Slot != 0 && *(nint*)Slot != 0;

    /// <summary>The texels of <paramref name="rect"/> of frame buffer <paramref name="framebuffer"/> into <paramref name="into"/>, bottom row first.</summary>
    public static void Read(uint framebuffer, TexelRect rect, Color[] into)
    {
        var read = (delegate* unmanaged[Cdecl]<int, int, int, int, uint, uint, void*, void>)*(nint*)Slot;

        // Native, and freed at once: a band of a large texture would otherwise be garbage on the large-object heap.
        nuint size = (nuint)rect.Area * 4;
        byte* bytes = (byte*)NativeMemory.Alloc(size);
        try
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableFramebuffer(framebuffer);

            // Rows of RGBA bytes are whole words, so the default pack alignment of 4 leaves no gaps.
            read(rect.X, rect.Y, rect.Width, rect.Height, Rgba, UnsignedByte, bytes);
            GpuDraw.RestoreTarget();
            for (int i = 0; i < rect.Area; i++)
            {
                into[i] = Color.FromBytes(bytes[i * 4], bytes[(i * 4) + 1], bytes[(i * 4) + 2], bytes[(i * 4) + 3]);
            }
        }
        finally
        {
            NativeMemory.Free(bytes);
        }
    }

    private static nint Find() =>
        NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out nint library)
        && NativeLibrary.TryGetExport(library, "glad_glReadPixels", out nint slot) ? slot : 0;
}
