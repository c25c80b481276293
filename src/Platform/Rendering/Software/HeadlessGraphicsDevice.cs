using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering.Gpu;

namespace Claywheel.Platform.Rendering.Software;

/// <summary>
/// The device without a window: render textures live in their CPU pixels, and draws run the CPU twin of their shader
/// (texture painting, island extension, copies). A shader with no twin is skipped with one warning. Textures and
/// meshes it has worked with count as live until released, as the window's device counts its GPU copies.
/// </summary>
internal sealed class HeadlessGraphicsDevice : IGraphicsDevice
{
    private readonly HashSet<HeadlessResource> live = [];
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private readonly CpuShaderLibrary shaders = new();
    private readonly CpuRasterizer rasterizer = new();
    private RenderTexture? bound;
    private TexelRect? scissor;

    public bool IsHardware => false;

    public int LiveResourceCount => live.Count;

    public int DrawCalls { get; set; }

    public RenderTexture? RenderTarget => bound;

    public void SetRenderTarget(RenderTexture? target)
    {
        bound = target;
        if (target is not null)
        {
            Track(target);
        }
    }

    public void SetScissor(TexelRect? rect) => scissor = rect;

    public void ClearRenderTarget(Color? color)
    {
        if (bound is null || color is not { } c)
        {
            return;
        }

        var area = Area(bound);
        if (area == TexelRect.Whole(bound.Width, bound.Height))
        {
            bound.Clear(CpuRasterizer.Store(c));
            return;
        }

        for (int y = area.Y; y < area.Top; y++)
        {
            bound.Pixels.AsSpan((y * bound.Width) + area.X, area.Width).Fill(CpuRasterizer.Store(c));
        }

        bound.CpuNewer = true;
        bound.DrawnBy = null;
    }

    public void DrawMesh(Mesh mesh, in Matrix4x4 model, Material material, in FrameUniforms frame, Color? tint = null, Texture? mainTexture = null)
    {
        PrepareMesh(mesh);
        Draw(mesh, model, material, frame, mainTexture);
    }

    public void Blit(Texture source, RenderTexture destination, Material? material)
    {
        SetRenderTarget(destination);
        Track(source);
        if (material is null && source is RenderTexture { DrawnBy: null } held && SameSize(held, destination))
        {
            // What the copy shader gives when every texel centre meets a texel centre of an 8-bit source: the texel.
            var area = Area(destination);
            for (int y = area.Y; y < area.Top; y++)
            {
                int from = (y * destination.Width) + area.X;
                held.Pixels.AsSpan(from, area.Width).CopyTo(destination.Pixels.AsSpan(from, area.Width));
            }

            destination.CpuNewer = true;
            destination.DrawnBy = null;
            DrawCalls++;
            return;
        }

        Draw(null, Matrix4x4.Identity, material ?? DefaultMaterials.Blit, FrameUniforms.ClipSpace, source);
    }

    public void PrepareMesh(Mesh mesh)
    {
        if (mesh.Dirty != MeshChannels.None)
        {
            mesh.CountUpload();
            mesh.Dirty = MeshChannels.None;
        }

        Track(mesh);
    }

    public void ReadPixels(RenderTexture texture, Color[] into) => texture.Pixels.AsSpan().CopyTo(into);

    public void ReadPixels(RenderTexture texture, TexelRect rect, Color[] into) => Graphics.CopyRect(texture.Pixels, texture.Width, rect, into);

    // No window, nothing to draw the UI over; text is measured at an average glyph width so layout still has sizes.
    public void BeginOverlay(float screenHeight)
    {
    }

    public void EndOverlay()
    {
    }

    public void DrawOverlayTriangles(Texture? texture, Color color, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs)
    {
    }

    public float MeasureOverlayText(string text, bool bold, float size, float spacing) =>
        text.Length == 0 ? 0f : (text.Length * size * 0.55f) + ((text.Length - 1) * spacing);

    public void DrawOverlayText(string text, bool bold, Vector2 topLeft, float rotation, float size, float spacing, Color color)
    {
    }

    public void BeginWindowFrame(Color background)
    {
    }

    public bool CaptureWindow(string path) => false;

    public void EndWindowFrame()
    {
    }

    /// <summary>Runs the CPU twin of the material's shader over <paramref name="mesh"/>, or over the whole target when null.</summary>
    private void Draw(Mesh? mesh, in Matrix4x4 model, Material material, in FrameUniforms frame, Texture? mainTexture)
    {
        if (bound is null || material.IsDestroyed || mesh?.TriangleSpan.Length == 0)
        {
            return;
        }

        var shader = shaders.For(material.Shader);
        if (shader is null)
        {
            if (warned.Add(material.Shader.Name))
            {
                Log.Warning($"Shader '{material.Shader.Name}' has no CPU version; the headless device skips its draws.");
            }

            return;
        }

        var area = Area(bound);
        if (area.IsEmpty)
        {
            return;
        }

        shader.DrawArea = area;
        shader.TargetSize = (bound.Width, bound.Height);
        shader.Bind(material, model, frame, mainTexture);
        if (mesh is null && shader.FullTargetOnly)
        {
            rasterizer.DrawFullTarget(bound, shader, material.Shader.State, area);
        }
        else
        {
            rasterizer.Draw(bound, mesh ?? FullScreenQuad.Mesh, shader, material.Shader.State, model.GetDeterminant() < 0f, area);
        }

        bound.DrawnBy = null;
        DrawCalls++;
    }

    /// <summary>The texels of <paramref name="target"/> a draw may change: the scissor's, or all of them.</summary>
    private TexelRect Area(RenderTexture target)
    {
        var whole = TexelRect.Whole(target.Width, target.Height);
        return scissor is { } s ? s.Intersect(whole) : whole;
    }

    private static bool SameSize(Texture a, Texture b) => a.Width == b.Width && a.Height == b.Height;

    private void Track(Texture texture) => texture.Gpu = Tracked(texture.Gpu);

    private void Track(Mesh mesh) => mesh.Gpu = Tracked(mesh.Gpu);

    // What an object holds from another device (or from an earlier one) is let go and counted here afresh.
    private IGpuResource Tracked(IGpuResource? held)
    {
        if (held is HeadlessResource { Owner: var owner } mine && owner == live)
        {
            return mine;
        }

        held?.Release();
        var r = new HeadlessResource(live);
        live.Add(r);
        return r;
    }
}
