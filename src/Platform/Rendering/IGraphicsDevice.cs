using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering.Gpu;

namespace Claywheel.Platform.Rendering;

/// <summary>
/// The GPU as the drawing code sees it: one surface bound at a time (a render texture, or the window when null),
/// mesh draws with a material, copies, read-back and the count of device objects alive. The window's device runs on
/// OpenGL; the headless one rasterises the few shaders that have a CPU version and skips the rest.
/// </summary>
internal interface IGraphicsDevice
{
    /// <summary>True for the device that draws on a real GPU.</summary>
    bool IsHardware { get; }

    /// <summary>Device objects (textures, meshes, programs) made and not yet released.</summary>
    int LiveResourceCount { get; }

    /// <summary>Draw calls issued since the count was last reset.</summary>
    int DrawCalls { get; set; }

    /// <summary>The render texture draws land on; null while the window is bound.</summary>
    RenderTexture? RenderTarget { get; }

    /// <summary>Later draws, clears and copies land on <paramref name="target"/>; null is the window.</summary>
    void SetRenderTarget(RenderTexture? target);

    /// <summary>Later draws, clears and copies onto render textures change only texels inside <paramref name="rect"/>; null lifts it.</summary>
    void SetScissor(TexelRect? rect);

    /// <summary>Clears colour (when given) and depth of the bound surface.</summary>
    void ClearRenderTarget(Color? color);

    /// <summary>Draws <paramref name="mesh"/> onto the bound surface; tint and texture override the main ones.</summary>
    void DrawMesh(Mesh mesh, in Matrix4x4 model, Material material, in FrameUniforms frame, Color? tint = null, Texture? mainTexture = null);

    /// <summary>Covers all of <paramref name="destination"/> with <paramref name="source"/>, through <paramref name="material"/> (a plain copy when null). Leaves <paramref name="destination"/> bound.</summary>
    void Blit(Texture source, RenderTexture destination, Material? material);

    /// <summary>Brings the device's copy of <paramref name="mesh"/> up to date (counting the upload).</summary>
    void PrepareMesh(Mesh mesh);

    /// <summary>Copies what the device drew into <paramref name="texture"/> into <paramref name="into"/>, bottom row first.</summary>
    void ReadPixels(RenderTexture texture, Color[] into);

    /// <summary>Copies the texels of <paramref name="rect"/> of what the device drew into <paramref name="texture"/>, bottom row first.</summary>
    void ReadPixels(RenderTexture texture, TexelRect rect, Color[] into);

    /// <summary>Starts drawing the UI over the window's picture: no depth test, no culling, y counted up from the bottom edge.</summary>
    void BeginOverlay(float screenHeight);

    void EndOverlay();

    /// <summary>Triangles in screen pixels with a texture coordinate each, one texture (white when null) and one colour.</summary>
    void DrawOverlayTriangles(Texture? texture, Color color, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs);

    /// <summary>The width in pixels of one line of <paramref name="text"/> at <paramref name="size"/> pixels high.</summary>
    float MeasureOverlayText(string text, bool bold, float size, float spacing);

    /// <summary>One line of text whose top-left corner is at <paramref name="topLeft"/> (screen pixels), turned by <paramref name="rotation"/> degrees.</summary>
    void DrawOverlayText(string text, bool bold, Vector2 topLeft, float rotation, float size, float spacing, Color color);

    /// <summary>Opens the window's frame, cleared to <paramref name="background"/>; what is drawn until <see cref="EndWindowFrame"/> shows then.</summary>
    void BeginWindowFrame(Color background);

    /// <summary>Writes the window's picture so far as a PNG at <paramref name="path"/>; false when it could not.</summary>
    bool CaptureWindow(string path);

    void EndWindowFrame();
}
