using System.Numerics;
using Raylib_cs;
using Color = Claywheel.Platform.Core.Color;
using RlColor = Raylib_cs.Color;

namespace Claywheel.Platform.Rendering.Gpu;

/// <summary>
/// The window device's UI drawing through raylib's 2D batch. Callers count y up from the bottom edge; raylib counts it
/// down from the top, so y is flipped here and nowhere else.
/// </summary>
internal sealed class GlOverlay : IDisposable
{
    private GpuFonts? fonts;
    private float screenHeight;

    public void Begin(float height)
    {
        screenHeight = height;

        // The UI is drawn sharp over the finished 3D picture.
        GlSceneBuffer.Resolve();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void DrawTriangles(Texture? texture, Color color, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs)
    {
        uint id = texture is { IsDestroyed: false } ? GpuTexture.For(texture).Id : Rlgl.GetTextureIdDefault();
        var (r, g, b, a) = color.ToBytes();
        Rlgl.CheckRenderBatchLimit(positions.Length);
        // A texture change opens a draw call that keeps the last call's mode, and a mode change resets the texture:
        // texture, mode, then the texture again leaves a triangle call with this texture in every case.
        Rlgl.SetTexture(id);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(id);
        Rlgl.Color4ub(r, g, b, a);
        for (int i = 0; i < positions.Length; i++)
        {
            Rlgl.TexCoord2f(uvs[i].X, uvs[i].Y);
            Rlgl.Vertex2f(positions[i].X, screenHeight - positions[i].Y);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public float MeasureText(string text, bool bold, float size, float spacing) => Raylib.MeasureTextEx(Font(bold), text, size, spacing).X;

    public void DrawText(string text, bool bold, Vector2 topLeft, float rotation, float size, float spacing, Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        Raylib.DrawTextPro(Font(bold), text, new Vector2(topLeft.X, screenHeight - topLeft.Y), Vector2.Zero, rotation, size, spacing, new RlColor(r, g, b, a));
    }

    /// <summary>Frees the fonts (before the window's context goes); they load again when text is next drawn.</summary>
    public void Dispose()
    {
        fonts?.Dispose();
        fonts = null;
    }

    private Font Font(bool bold)
    {
        fonts ??= new GpuFonts();
        return bold ? fonts.Bold : fonts.Regular;
    }
}
