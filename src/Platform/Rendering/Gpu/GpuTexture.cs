/*
 * Keeps one GPU texture per engine texture and brings it up to date when it is asked for. For is
 * the way in: it reuses the copy stored in the texture's Gpu property, makes a new one when that
 * copy is missing or belongs to another context generation, or uploads pending CPU texels. Sampler
 * settings are applied last, once the GPU id exists. Each copy enters itself with GpuContext on
 * construction and leaves it in Release. All transfers use four bytes per texel, in R, G, B, A
 * order.
 */
using System.Runtime.InteropServices;
using Claywheel.Platform.Core;
using Raylib_cs;
using Color = Claywheel.Platform.Core.Color;

namespace Claywheel.Platform.Rendering.Gpu;

/// <summary>A GPU texture, with a frame buffer when it is a render target.</summary>
internal sealed unsafe class GpuTexture : IGpuResource
{
    private const int MagFilter = 0x2800;
    private const int MinFilter = 0x2801;
    private const int WrapS = 0x2802;
    private const int WrapT = 0x2803;
    private const int Nearest = 0x2600;
    private const int Linear = 0x2601;
    private const int Repeat = 0x2901;
    private const int ClampToEdge = 0x812F;

    private readonly int width;
    private readonly int height;

    private GpuTexture(uint id, uint framebuffer, int width, int height)
    {
        Id = id;
        Framebuffer = framebuffer;
        this.width = width;
        this.height = height;
        Generation = GpuContext.Generation;
        GpuContext.Track(this);
    }

    public uint Id { get; private set; }

    public uint Framebuffer { get; private set; }

    public int Generation { get; }

    /// <summary>The GPU copy of <paramref name="texture"/>, created or refreshed as needed.</summary>
    public static GpuTexture For(Texture texture)
    {
        // The cast gives null both for no copy and for another device's kind of copy, so either
        // leads to a new texture.
        var gpu = texture.Gpu as GpuTexture;
        if (gpu is null || gpu.Generation != GpuContext.Generation)
        {
            // A copy another device made (or one of a closed window) gives way to this context's own.
            texture.Gpu?.Release();
            gpu = texture is RenderTexture ? CreateTarget(texture) : CreatePlain(texture);
            texture.Gpu = gpu;
            // A new GPU texture has none of this texture's filter and wrap settings yet, so the
            // flag forces the block below to run.
            texture.SamplerDirty = true;
        }
        else if (texture is Texture2D { UploadPending: true } t2)
        {
            var texels = t2.Texels();
            gpu.Upload(texels);
            t2.Pack(texels);
            // Cleared only after the upload and Pack, so an exception in either leaves the upload
            // pending.
            t2.UploadPending = false;
        }
        else if (texture is RenderTexture { CpuNewer: true } rt)
        {
            gpu.Upload(rt.Texels());
            rt.CpuNewer = false;
        }

        if (texture.SamplerDirty)
        {
            int filter = texture.FilterMode == FilterMode.Point ? Nearest : Linear;
            int wrap = texture.WrapMode == TextureWrapMode.Clamp ? ClampToEdge : Repeat;
            Rlgl.TextureParameters(gpu.Id, MagFilter, filter);
            Rlgl.TextureParameters(gpu.Id, MinFilter, filter);
            Rlgl.TextureParameters(gpu.Id, WrapS, wrap);
            Rlgl.TextureParameters(gpu.Id, WrapT, wrap);
            texture.SamplerDirty = false;
        }

        return gpu;
    }

    /// <summary>
    /// The pointer carries no length, so the array must hold width × height × 4 bytes: a 64 × 32
    /// texture needs 8192.
    /// </summary>
    public void Upload(byte[] bytes)
    {
        fixed (byte* p = bytes)
        {
            Rlgl.UpdateTexture(Id, 0, 0, width, height, PixelFormat.UncompressedR8G8B8A8, p);
        }
    }

    /// <summary>Copies the GPU picture into <paramref name="into"/> (bottom row first).</summary>
    public void ReadPixels(Color[] into)
    {
        // Draws still queued in the batch must reach the GPU first, or the picture read back would
        // lack them.
        Rlgl.DrawRenderBatchActive();
        void* data = Rlgl.ReadTexturePixels(Id, width, height, PixelFormat.UncompressedR8G8B8A8);
        if (data == null)
        {
            // A failed read leaves the caller's array as it was.
            return;
        }

        var src = new ReadOnlySpan<byte>(data, width * height * 4);
        // The array's length drives the loop, so it must not exceed width × height. Texel 5, for
        // example, comes from bytes 20 to 23.
        for (int i = 0; i < into.Length; i++)
        {
            into[i] = Color.FromBytes(src[i * 4], src[(i * 4) + 1], src[(i * 4) + 2], src[(i * 4) + 3]);
        }

        // The pixels lie in native memory that the garbage collector does not manage.
        Raylib.MemFree(data);
    }

    /// <summary>
    /// Zeroing each id after its unload makes a repeated call skip the deletes.
    /// </summary>
    public void Release()
    {
        if (Framebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(Framebuffer);
            Framebuffer = 0;
        }

        if (Id != 0)
        {
            Rlgl.UnloadTexture(Id);
            Id = 0;
        }

        GpuContext.Untrack(this);
    }

    private static GpuTexture CreatePlain(Texture texture)
    {
        var bytes = texture.Texels();
        uint id;
        fixed (byte* p = bytes)
        {
            id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        }

        if (texture is Texture2D t2)
        {
            t2.Pack(bytes);
            // The new texture already holds these texels, so the next For need not upload them
            // again.
            t2.UploadPending = false;
        }

        return new GpuTexture(id, 0, texture.Width, texture.Height);
    }

    private static GpuTexture CreateTarget(Texture texture)
    {
        uint id;
        if (texture.HasCpuPixels)
        {
            var bytes = texture.Texels();
            fixed (byte* p = bytes)
            {
                id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            }
        }
        else
        {
            // Nothing drawn yet: it starts clear, from zeroed memory the system hands out without touching it.
            nuint size = (nuint)texture.Width * (nuint)texture.Height * 4;
            void* zeros = NativeMemory.AllocZeroed(size);
            try
            {
                id = Rlgl.LoadTexture(zeros, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            }
            finally
            {
                // The load has copied the zeros by the time it returns, and the finally frees them
                // even if it throws.
                NativeMemory.Free(zeros);
            }
        }

        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(fbo, id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo))
        {
            // Failure is only logged; the texture and framebuffer are still returned and tracked.
            Log.Error($"Render texture '{texture.Name}' ({texture.Width} × {texture.Height}) could not be made a draw target.");
        }

        // Setting up the framebuffer disturbs the current binding, so the draw target is restored
        // before drawing goes on.
        GpuDraw.RestoreTarget();

        if (texture is RenderTexture rt)
        {
            rt.CpuNewer = false;
        }

        return new GpuTexture(id, fbo, texture.Width, texture.Height);
    }
}
