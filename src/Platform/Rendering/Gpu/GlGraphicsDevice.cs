/*
 * Carries out the device's drawing calls on the window's OpenGL context, mostly by handing them to
 * GpuDraw, GlOverlay and GlWindowFrame. What it keeps itself is the bound target and the scissor
 * rectangle, so that a partial read-back can put both back. A window frame runs from
 * BeginWindowFrame through the 3D draws and the overlay to EndWindowFrame. Clears and mesh draws
 * land on the target set last, and that target is marked as drawn by this device.
 */
using System.Numerics;
using Claywheel.Platform.Core;
using Raylib_cs;
using Color = Claywheel.Platform.Core.Color;

namespace Claywheel.Platform.Rendering.Gpu;

/// <summary>The window's device: OpenGL through rlgl. Render textures it draws into are read back on demand.</summary>
internal sealed class GlGraphicsDevice : IGraphicsDevice
{
    private readonly GlOverlay overlay = new();
    /// <summary>
    /// Null stands for the window. Blit changes this too and leaves its destination bound.
    /// </summary>
    private RenderTexture? bound;
    private TexelRect? scissor;

    public bool IsHardware => true;

    public int LiveResourceCount => GpuContext.LiveCount;

    /// <summary>
    /// The counter is static in GpuDraw, so devices in one process share it.
    /// </summary>
    public int DrawCalls
    {
        get => GpuDraw.DrawCalls;
        set => GpuDraw.DrawCalls = value;
    }

    public RenderTexture? RenderTarget => bound;

    public void SetRenderTarget(RenderTexture? target)
    {
        bound = target;
        GpuDraw.BindTarget(target);
        MarkDrawn();
    }

    public void SetScissor(TexelRect? rect)
    {
        // Batched vertices are only submitted on a flush; without this one they would be clipped
        // by the new rectangle instead of the one they were drawn under.
        Rlgl.DrawRenderBatchActive();
        scissor = rect;
        if (rect is { } r)
        {
            // Render textures keep their rows bottom first, as GL counts them: the rectangle goes over as it is.
            Rlgl.EnableScissorTest();
            // OpenGL rejects a negative width or height and would keep the old rectangle; zero
            // clips everything away.
            Rlgl.Scissor(r.X, r.Y, Math.Max(0, r.Width), Math.Max(0, r.Height));
        }
        else
        {
            Rlgl.DisableScissorTest();
        }
    }

    public void ClearRenderTarget(Color? color)
    {
        GpuDraw.Clear(color);
        MarkDrawn();
    }

    public void DrawMesh(Mesh mesh, in Matrix4x4 model, Material material, in FrameUniforms frame, Color? tint = null, Texture? mainTexture = null)
    {
        GpuDraw.DrawMesh(mesh, model, material, frame, tint, mainTexture);
        MarkDrawn();
    }

    public void Blit(Texture source, RenderTexture destination, Material? material)
    {
        // Binding already marks the destination as drawn, so the draw below can go straight to
        // GpuDraw.
        SetRenderTarget(destination);
        GpuDraw.DrawMesh(FullScreenQuad.Mesh, Matrix4x4.Identity, material ?? DefaultMaterials.Blit, FrameUniforms.ClipSpace, mainTexture: source);
    }

    public void PrepareMesh(Mesh mesh) => RenderingSystem.Prepare(mesh);

    public void ReadPixels(RenderTexture texture, Color[] into)
    {
        // A texture without a GPU copy from the current context has nothing to read, and the array
        // is left untouched.
        if (texture.Gpu is GpuTexture { Generation: var g } gpu && g == GpuContext.Generation)
        {
            gpu.ReadPixels(into);
        }
    }

    public void ReadPixels(RenderTexture texture, TexelRect rect, Color[] into)
    {
        if (texture.Gpu is not GpuTexture { Generation: var g } gpu || g != GpuContext.Generation)
        {
            return;
        }

        if (GlReadPixels.Available && gpu.Framebuffer != 0)
        {
            GlReadPixels.Read(gpu.Framebuffer, rect, into);
            return;
        }

        // The rectangle is copied texel for texel (centres onto centres) into a texture of its own size, and only that
        // one is read back: the wait for the GPU stays, the transfer of the rest does not.
        var previousTarget = bound;
        var previousScissor = scissor;
        // The scissor is in the old target's coordinates and would cut pieces out of the copy.
        SetScissor(null);
        float w = texture.Width;
        float h = texture.Height;
        var quad = new Mesh("Read-back quad");
        quad.SetVertices([new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0)]);
        // With a texture 100 wide and a rectangle at X 10 that is 20 wide, u runs from 0.1 to 0.3.
        // The first of the 20 target texels samples at 0.105, the centre of source texel 10.
        quad.Uv = [new(rect.X / w, rect.Y / h), new(rect.X / w, rect.Top / h), new(rect.Right / w, rect.Top / h), new(rect.Right / w, rect.Y / h)];
        quad.Triangles = [0, 1, 2, 0, 2, 3];
        var part = new RenderTexture(rect.Width, rect.Height, "Read-back of " + texture.Name);
        try
        {
            SetRenderTarget(part);
            GpuDraw.DrawMesh(quad, Matrix4x4.Identity, DefaultMaterials.Blit, FrameUniforms.ClipSpace, mainTexture: texture);
            // An array of exactly the rectangle's size is filled directly. Any other goes through
            // part.Pixels, and CopyTo throws if the array is shorter than that.
            GpuTexture.For(part).ReadPixels(into.Length == rect.Area ? into : part.Pixels);
            if (into.Length != rect.Area)
            {
                part.Pixels.AsSpan().CopyTo(into);
            }
        }
        finally
        {
            part.Release();
            quad.Destroy();
            // Rebinding also restores the viewport, which the small copy target had changed.
            SetRenderTarget(previousTarget);
            SetScissor(previousScissor);
        }
    }

    /// <summary>
    /// Shows the scene buffer first, so 3D drawn to the window after this is no longer smoothed.
    /// EndOverlay must follow, as it turns culling back on.
    /// </summary>
    public void BeginOverlay(float screenHeight) => overlay.Begin(screenHeight);

    public void EndOverlay() => overlay.End();

    public void DrawOverlayTriangles(Texture? texture, Color color, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs) =>
        overlay.DrawTriangles(texture, color, positions, uvs);

    public float MeasureOverlayText(string text, bool bold, float size, float spacing) => overlay.MeasureText(text, bold, size, spacing);

    public void DrawOverlayText(string text, bool bold, Vector2 topLeft, float rotation, float size, float spacing, Color color) =>
        overlay.DrawText(text, bold, topLeft, rotation, size, spacing, color);

    public void BeginWindowFrame(Color background) => GlWindowFrame.Begin(background);

    public bool CaptureWindow(string path) => GlWindowFrame.Capture(path);

    public void EndWindowFrame() => GlWindowFrame.End();

    /// <summary>Lets go of what the device keeps beside the tracked objects (the fonts), before the context ends.</summary>
    public void ReleaseOwn() => overlay.Dispose();

    private void MarkDrawn()
    {
        if (bound is not null)
        {
            bound.DrawnBy = this;
        }
    }
}
