using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering.Gpu;

namespace Claywheel.Platform.Rendering;

/// <summary>
/// Immediate drawing outside the frame's camera pass, on the current engine's graphics device: the window's GPU, or
/// headless the CPU, which runs the painting and copy shaders (others are skipped with a warning). Draws land on the
/// render texture set last; the window's own drawing is left bound when a command buffer has run.
/// </summary>
public static class Graphics
{
    private static IGraphicsDevice Device => GraphicsDevices.OfCurrentEngine;

    /// <summary>True when drawing runs on a GPU (a window is open), false on the headless CPU device.</summary>
    public static bool IsHardware => Device.IsHardware;

    /// <summary>Device objects (textures, meshes, programs) alive on the current engine's device.</summary>
    public static int LiveResourceCount => Device.LiveResourceCount;

    /// <summary>Runs every command of <paramref name="buffer"/> now, in order. The window's drawing resumes afterwards.</summary>
    public static void ExecuteCommandBuffer(CommandBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var device = Device;
        RenderTexture? target = null;
        foreach (var c in buffer.Commands)
        {
            switch (c.Kind)
            {
                case RenderCommandKind.SetTarget:
                    target = c.Target;
                    device.SetRenderTarget(target);
                    break;
                case RenderCommandKind.ClearTarget:
                    if (target is not null)
                    {
                        device.ClearRenderTarget(c.Color);
                    }

                    break;
                case RenderCommandKind.DrawRenderer:
                    if (target is not null)
                    {
                        DrawRendererOn(device, c.Renderer!, c.Material!);
                    }

                    break;
                case RenderCommandKind.DrawMesh:
                    if (target is not null && !c.Mesh!.IsDestroyed)
                    {
                        var frame = Engine.Current is { } e ? ViewSetup.For(e, Camera.Main, Aspect(device), withShake: false) : FrameUniforms.ClipSpace;
                        device.DrawMesh(c.Mesh, c.Model, c.Material!, frame);
                    }

                    break;
                case RenderCommandKind.Blit:
                    Copy(device, c.Source!, c.Target!, c.Material);
                    device.SetRenderTarget(target);
                    break;
                case RenderCommandKind.Scissor:
                    device.SetScissor(c.Rect);
                    break;
            }
        }

        device.SetScissor(null);
        device.SetRenderTarget(null);
    }

    /// <summary>Later draws and clears land on <paramref name="target"/>; null returns them to the window.</summary>
    public static void SetRenderTarget(RenderTexture? target) => Device.SetRenderTarget(target);

    /// <summary>Fills the current render texture with <paramref name="color"/>.</summary>
    public static void ClearRenderTarget(Color color) => Device.ClearRenderTarget(color);

    /// <summary>
    /// Draws <paramref name="mesh"/> placed by <paramref name="localToWorld"/> onto the current render texture with
    /// <paramref name="material"/>, seen by the main camera. The painting shader lays the mesh out in its texture space
    /// instead, whatever the camera.
    /// </summary>
    public static void DrawMesh(Mesh mesh, Material material, Matrix4x4 localToWorld)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        var device = Device;
        var frame = Engine.Current is { } e ? ViewSetup.For(e, Camera.Main, Aspect(device), withShake: false) : FrameUniforms.ClipSpace;
        device.DrawMesh(mesh, localToWorld, material, frame);
    }

    /// <summary>Draws what <paramref name="renderer"/> shows, where it is, with <paramref name="material"/> onto the current render texture.</summary>
    public static void DrawRenderer(Renderer renderer, Material material)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(material);
        DrawRendererOn(Device, renderer, material);
    }

    /// <summary>Copies <paramref name="source"/> onto <paramref name="destination"/>, through <paramref name="material"/> when given (its main texture is the source).</summary>
    public static void Blit(Texture source, RenderTexture destination, Material? material = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(destination);
        var device = Device;
        Copy(device, source, destination, material);
        device.SetRenderTarget(null);
    }

    /// <summary>The pixels of <paramref name="texture"/> as last drawn, bottom row first (waits for the GPU in a window).</summary>
    public static Color[] ReadPixels(RenderTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return texture.GetPixels();
    }

    /// <summary>As <see cref="ReadPixels(RenderTexture)"/>, into <paramref name="into"/> (width × height long) without allocating.</summary>
    public static void ReadPixels(RenderTexture texture, Color[] into)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ArgumentNullException.ThrowIfNull(into);
        if (into.Length != texture.Width * texture.Height)
        {
            throw new ArgumentException($"'{texture.Name}' has {texture.Width * texture.Height} pixels; the array holds {into.Length}.", nameof(into));
        }

        if (texture.DrawnBy is { } device && !texture.HasCpuPixels)
        {
            device.ReadPixels(texture, into);
            return;
        }

        texture.CpuPixels().AsSpan().CopyTo(into);
    }

    /// <summary>
    /// The texels of <paramref name="texture"/> inside <paramref name="rect"/>, row by row from its bottom row, into
    /// <paramref name="into"/> (at least the rectangle's area long): on a GPU only that part is read back.
    /// </summary>
    public static void ReadPixels(RenderTexture texture, TexelRect rect, Color[] into)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ArgumentNullException.ThrowIfNull(into);
        if (rect.IsEmpty || rect.Intersect(TexelRect.Whole(texture.Width, texture.Height)) != rect)
        {
            throw new ArgumentOutOfRangeException(nameof(rect), rect, $"'{texture.Name}' is {texture.Width} × {texture.Height}; the rectangle must lie inside it.");
        }

        if (into.Length < rect.Area)
        {
            throw new ArgumentException($"The rectangle holds {rect.Area} pixels; the array holds {into.Length}.", nameof(into));
        }

        if (texture.DrawnBy is { } device)
        {
            device.ReadPixels(texture, rect, into);
            return;
        }

        if (!texture.HasCpuPixels)
        {
            // Never drawn: still clear, and no CPU copy is made just to say so.
            into.AsSpan(0, rect.Area).Clear();
            return;
        }

        CopyRect(texture.Pixels, texture.Width, rect, into);
    }

    /// <summary>The rows of <paramref name="rect"/> out of a picture <paramref name="width"/> texels wide.</summary>
    internal static void CopyRect(Color[] pixels, int width, TexelRect rect, Color[] into)
    {
        for (int row = 0; row < rect.Height; row++)
        {
            pixels.AsSpan(((rect.Y + row) * width) + rect.X, rect.Width).CopyTo(into.AsSpan(row * rect.Width, rect.Width));
        }
    }

    private static void Copy(IGraphicsDevice device, Texture source, RenderTexture destination, Material? material)
    {
        if (ReferenceEquals(source, destination) || (material is not null && MaterialReads(material, destination)))
        {
            Log.Warning($"A copy onto '{destination.Name}' that reads it too was skipped: a texture cannot be read and drawn at once.");
            return;
        }

        device.Blit(source, destination, material);
    }

    private static bool MaterialReads(Material material, Texture texture)
    {
        // The main texture is the copy's source, whatever the material holds under it.
        foreach (var (id, p) in material.Properties)
        {
            if (id != material.Shader.MainTextureId && ReferenceEquals(p.Texture, texture))
            {
                return true;
            }
        }

        return false;
    }

    private static void DrawRendererOn(IGraphicsDevice device, Renderer renderer, Material material)
    {
        if (!renderer.Attached || renderer.IsDestroyed)
        {
            return;
        }

        var frame = ViewSetup.For(renderer.Engine, Camera.Main, Aspect(device), withShake: false);
        if (renderer.DrawMesh(out var model) is { } mesh)
        {
            device.DrawMesh(mesh, model, material, frame);
        }
    }

    private static float Aspect(IGraphicsDevice device) => device.RenderTarget is { } t ? t.Width / (float)t.Height : 1f;
}
