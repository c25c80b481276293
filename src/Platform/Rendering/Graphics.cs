using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering.Gpu;

namespace Claywheel.Platform.Rendering;

/// <summary>
/// Immediate drawing outside the frame's camera pass. With a window the commands run on the GPU at once; headless,
/// copies and clears run on the CPU copies of the textures and mesh draws are skipped.
/// </summary>
public static class Graphics
{
    /// <summary>Runs every command of <paramref name="buffer"/> now, in order. The window's drawing resumes afterwards.</summary>
    public static void ExecuteCommandBuffer(CommandBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        RenderTexture? target = null;
        bool gpu = GpuContext.Active;
        foreach (var c in buffer.Commands)
        {
            switch (c.Kind)
            {
                case RenderCommandKind.SetTarget:
                    target = c.Target;
                    if (gpu)
                    {
                        GpuDraw.BindTarget(target);
                    }

                    break;
                case RenderCommandKind.ClearTarget:
                    ClearTarget(target, c.Color, gpu);
                    break;
                case RenderCommandKind.DrawRenderer:
                    if (gpu && target is not null)
                    {
                        DrawRendererInto(target, c.Renderer!, c.Material!);
                    }

                    break;
                case RenderCommandKind.Blit:
                    Copy(c.Source!, c.Target!, c.Material, gpu);
                    if (gpu)
                    {
                        GpuDraw.BindTarget(target);
                    }

                    break;
            }
        }

        if (gpu)
        {
            GpuDraw.BindTarget(null);
        }
    }

    /// <summary>Copies <paramref name="source"/> onto <paramref name="destination"/>, through <paramref name="material"/> when given.</summary>
    public static void Blit(Texture source, RenderTexture destination, Material? material = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(destination);
        bool gpu = GpuContext.Active;
        Copy(source, destination, material, gpu);
        if (gpu)
        {
            GpuDraw.BindTarget(null);
        }
    }

    private static void ClearTarget(RenderTexture? target, Color color, bool gpu)
    {
        if (target is null)
        {
            return;
        }

        if (gpu)
        {
            GpuDraw.Clear(color);
            target.GpuNewer = true;
        }
        else
        {
            target.Clear(color);
        }
    }

    private static void Copy(Texture source, RenderTexture destination, Material? material, bool gpu)
    {
        if (ReferenceEquals(source, destination))
        {
            Log.Warning($"A copy of '{source.Name}' onto itself was skipped: a texture cannot be read and drawn at once.");
            return;
        }

        if (!gpu)
        {
            CopyOnCpu(source, destination);
            return;
        }

        GpuDraw.BindTarget(destination);
        var frame = FrameUniforms.ClipSpace;
        GpuDraw.DrawMesh(GpuDraw.FullScreenQuad, System.Numerics.Matrix4x4.Identity, material ?? DefaultMaterials.Blit, frame, mainTexture: source);
    }

    /// <summary>Nearest-texel copy (headless stand-in for the GPU copy; materials are not run).</summary>
    private static void CopyOnCpu(Texture source, RenderTexture destination)
    {
        var src = source.CpuPixels();
        var dst = destination.Pixels;
        for (int y = 0; y < destination.Height; y++)
        {
            int sy = y * source.Height / destination.Height;
            for (int x = 0; x < destination.Width; x++)
            {
                dst[(y * destination.Width) + x] = src[(sy * source.Width) + (x * source.Width / destination.Width)];
            }
        }

        destination.CpuNewer = true;
    }

    private static void DrawRendererInto(RenderTexture target, Renderer renderer, Material material)
    {
        if (!renderer.Attached || renderer.IsDestroyed)
        {
            return;
        }

        var engine = renderer.Engine;
        var frame = ViewSetup.For(engine, Camera.Main, target.Width / (float)target.Height, withShake: false);
        if (renderer.DrawMesh(out var model) is { } mesh)
        {
            GpuDraw.DrawMesh(mesh, model, material, frame);
        }

        target.GpuNewer = true;
    }
}
