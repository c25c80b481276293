using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;
using Claywheel.Platform.Rendering.Gpu;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Claywheel.Platform.UI;

/// <summary>
/// Draws the UI with raylib's 2D batch; created only when a window exists. World positions under a canvas are screen
/// pixels with y up; raylib counts y down from the top, so y is flipped here and nowhere else.
/// </summary>
internal sealed class UIDrawContext : IDisposable
{
    private readonly Engine engine;
    private readonly List<string> lines = [];
    private bool holdsWindow;
    private UIFonts? fonts;
    private float screenHeight;

    public UIDrawContext(Engine engine)
    {
        this.engine = engine;

        // Pictures go up through the window's device; the UI holds it too, so its textures are released with the
        // window even when there is no scene renderer.
        GraphicsDevices.For(engine).HoldWindow();
        holdsWindow = true;
    }

    public void Draw(List<(Graphic Graphic, Canvas Canvas)> list)
    {
        if (list.Count == 0)
        {
            return;
        }

        screenHeight = engine.Screen.Height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        foreach (var (g, _) in list)
        {
            g.Draw(this);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void DrawImage(Image image)
    {
        var colour = image.DrawnColor;
        if (colour.A <= 0f)
        {
            return;
        }

        var shape = image.BuildShape();
        if (shape.IsEmpty)
        {
            return;
        }

        var rect = image.DrawRect();
        var m = image.Transform.LocalToWorldMatrix;
        var sprite = image.Sprite is { Texture.IsDestroyed: false } s ? s : null;
        uint texture = sprite is not null ? GpuTexture.For(sprite.Texture).Id : Rlgl.GetTextureIdDefault();
        var uvRect = sprite?.UvRect ?? new UIRect(0f, 0f, 1f, 1f);
        var (r, g, b, a) = colour.ToBytes();

        int triangles = shape.Rim.Count + 1;
        Rlgl.CheckRenderBatchLimit(triangles * 3);
        // A texture change opens a draw call that keeps the last call's mode, and a mode change resets the texture:
        // texture, mode, then the texture again leaves a triangle call with this texture in every case.
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(r, g, b, a);
        foreach (var (p0, p1, p2) in shape.Triangles())
        {
            Vertex(m, rect, uvRect, p0);
            Vertex(m, rect, uvRect, p1);
            Vertex(m, rect, uvRect, p2);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawText(Text text)
    {
        var colour = text.DrawnColor;
        if (colour.A <= 0f || text.Content.Length == 0)
        {
            return;
        }

        fonts ??= new UIFonts();
        var font = text.Bold ? fonts.Bold : fonts.Regular;
        var m = text.Transform.LocalToWorldMatrix;
        var xAxis = new Vector2(m.M11, m.M12);
        var yAxis = new Vector2(m.M21, m.M22);
        float scale = yAxis.Length();
        if (scale <= 1e-4f)
        {
            return;
        }

        float rotation = -MathF.Atan2(xAxis.Y, xAxis.X) * (180f / MathF.PI);
        float px = text.FontSize * scale;
        float spacing = px * 0.02f;
        var rect = text.RectTransform.Rect;

        // Lay out in UI units: measure at the drawn size and divide by the scale.
        BreakLines(text, font, px, spacing, rect.Width * scale);
        float lineHeight = text.FontSize * text.LineSpacing;
        float blockHeight = (lineHeight * (lines.Count - 1)) + text.FontSize;
        int column = (int)text.Alignment % 3;
        int row = (int)text.Alignment / 3;
        float top = row switch
        {
            0 => rect.Max.Y,
            1 => rect.Center.Y + (blockHeight * 0.5f),
            _ => rect.Y + blockHeight,
        };

        for (int i = 0; i < lines.Count; i++)
        {
            string line = lines[i];
            float width = Raylib.MeasureTextEx(font, line, px, spacing).X / scale;
            float left = column switch
            {
                0 => rect.X,
                1 => rect.Center.X - (width * 0.5f),
                _ => rect.Max.X - width,
            };
            var local = new Vector2(left, top - (i * lineHeight));
            if (text.ShadowOffset != Vector2.Zero)
            {
                DrawLine(font, line, m, local + text.ShadowOffset, rotation, px, spacing, text.ShadowColor.WithAlpha(text.ShadowColor.A * colour.A));
            }

            if (text.OutlineWidth > 0f)
            {
                var oc = text.OutlineColor.WithAlpha(text.OutlineColor.A * colour.A);
                float w = text.OutlineWidth;
                for (int k = 0; k < 8; k++)
                {
                    float ang = k * MathF.PI / 4f;
                    DrawLine(font, line, m, local + (new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * w), rotation, px, spacing, oc);
                }
            }

            DrawLine(font, line, m, local, rotation, px, spacing, colour);
        }
    }

    public void Dispose()
    {
        fonts?.Dispose();
        fonts = null;
        if (holdsWindow)
        {
            holdsWindow = false;
            GraphicsDevices.For(engine).LetGoOfWindow();
        }
    }

    private void DrawLine(Font font, string line, Matrix4x4 m, Vector2 localTopLeft, float rotation, float px, float spacing, Core.Color colour)
    {
        var p = MatrixMath.MultiplyPoint(m, new Vector3(localTopLeft, 0f));
        var (r, g, b, a) = colour.ToBytes();
        Raylib.DrawTextPro(font, line, new Vector2(p.X, screenHeight - p.Y), Vector2.Zero, rotation, px, spacing, new RlColor(r, g, b, a));
    }

    private void BreakLines(Text text, Font font, float px, float spacing, float maxWidth)
    {
        lines.Clear();
        foreach (var paragraph in text.Content.Replace("\r\n", "\n").Split('\n'))
        {
            if (!text.WordWrap || maxWidth <= 0f || Raylib.MeasureTextEx(font, paragraph, px, spacing).X <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }

            string current = "";
            foreach (var word in paragraph.Split(' '))
            {
                string candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && Raylib.MeasureTextEx(font, candidate, px, spacing).X > maxWidth)
                {
                    lines.Add(current);
                    current = word;
                }
                else
                {
                    current = candidate;
                }
            }

            lines.Add(current);
        }
    }

    /// <summary>Texture rows run bottom to top like the UI's y, so v needs no flip.</summary>
    private void Vertex(Matrix4x4 m, UIRect rect, UIRect uvRect, Vector2 local)
    {
        var uv = uvRect.PointAt(rect.Normalize(local));
        var p = MatrixMath.MultiplyPoint(m, new Vector3(local, 0f));
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, screenHeight - p.Y);
    }
}
