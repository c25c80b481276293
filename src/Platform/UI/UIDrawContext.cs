/*
 * Draws a list of graphics in list order as one overlay pass on the window's device. Draw opens
 * the pass and calls each graphic, which calls back into DrawImage or DrawText; these turn local
 * UI units into screen pixels through the element's world matrix. The line and vertex lists are
 * scratch space shared by successive calls, so drawing must not overlap on one instance. The
 * constructor takes a hold on the window and Dispose gives it back.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Platform.UI;

/// <summary>
/// Draws the UI on the window's graphics device; created only when a window exists. World positions under a canvas
/// are screen pixels with y up.
/// </summary>
internal sealed class UIDrawContext : IDisposable
{
    private readonly Engine engine;
    private readonly IGraphicsDevice device;
    /// <summary>
    /// Filled by BreakLines and read by DrawText; the contents last only until the next text is
    /// drawn.
    /// </summary>
    private readonly List<string> lines = [];
    /// <summary>
    /// Runs parallel to uvs: Vertex adds one entry to each, and three consecutive entries form a
    /// triangle.
    /// </summary>
    private readonly List<Vector2> positions = [];
    private readonly List<Vector2> uvs = [];
    /// <summary>
    /// Makes a repeated Dispose harmless to the hold count: the window is let go of once.
    /// </summary>
    private bool holdsWindow;

    public UIDrawContext(Engine engine)
    {
        this.engine = engine;

        // The UI holds the window's device too, so its textures are released with the window even when there is no
        // scene renderer.
        device = GraphicsDevices.For(engine).HoldWindow();
        holdsWindow = true;
    }

    public void Draw(List<(Graphic Graphic, Canvas Canvas)> list)
    {
        if (list.Count == 0)
        {
            return;
        }

        device.BeginOverlay(engine.Screen.Height);
        foreach (var (g, _) in list)
        {
            g.Draw(this);
        }

        device.EndOverlay();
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
        // A missing sprite or a destroyed texture leaves this null, and the shape is then drawn in
        // plain colour without a texture.
        var sprite = image.Sprite is { Texture.IsDestroyed: false } s ? s : null;
        var uvRect = sprite?.UvRect ?? new UIRect(0f, 0f, 1f, 1f);
        positions.Clear();
        uvs.Clear();
        foreach (var (p0, p1, p2) in shape.Triangles())
        {
            Vertex(m, rect, uvRect, p0);
            Vertex(m, rect, uvRect, p1);
            Vertex(m, rect, uvRect, p2);
        }

        // The spans look straight into the lists' storage, so nothing may be added to the lists
        // while the device reads them.
        device.DrawOverlayTriangles(sprite?.Texture, colour, CollectionsMarshal.AsSpan(positions), CollectionsMarshal.AsSpan(uvs));
    }

    public void DrawText(Text text)
    {
        var colour = text.DrawnColor;
        if (colour.A <= 0f || text.Content.Length == 0)
        {
            return;
        }

        bool bold = text.Bold;
        var m = text.Transform.LocalToWorldMatrix;
        // The matrix rows hold where the local axes end up on screen. The length of the y axis is
        // the text's scale, and the direction of the x axis its rotation.
        var xAxis = new Vector2(m.M11, m.M12);
        var yAxis = new Vector2(m.M21, m.M22);
        float scale = yAxis.Length();
        // Measured widths are divided by the scale below, so a collapsed element is skipped.
        if (scale <= 1e-4f)
        {
            return;
        }

        // Degrees with the sign turned: an x axis pointing straight up, a quarter turn
        // anticlockwise with y up, gives -90.
        float rotation = -MathF.Atan2(xAxis.Y, xAxis.X) * (180f / MathF.PI);
        float px = text.FontSize * scale;
        float spacing = px * 0.02f;
        var rect = text.RectTransform.Rect;

        // Lay out in UI units: measure at the drawn size and divide by the scale.
        BreakLines(text, bold, px, spacing, rect.Width * scale);
        float lineHeight = text.FontSize * text.LineSpacing;
        // The last line counts only its font size, without the extra spacing. Three lines at size
        // 48 and spacing 1.15 take 55.2 * 2 + 48 = 158.4 units.
        float blockHeight = (lineHeight * (lines.Count - 1)) + text.FontSize;
        // The alignment number packs row * 3 + column, so 5 means row 1, column 2: middle right.
        // Renumbering the enum would break this.
        int column = (int)text.Alignment % 3;
        int row = (int)text.Alignment / 3;
        // The upper edge of the first line; later lines step down from it, as y points up.
        float top = row switch
        {
            0 => rect.Max.Y,
            1 => rect.Center.Y + (blockHeight * 0.5f),
            _ => rect.Y + blockHeight,
        };

        for (int i = 0; i < lines.Count; i++)
        {
            string line = lines[i];
            float width = device.MeasureOverlayText(line, bold, px, spacing) / scale;
            float left = column switch
            {
                0 => rect.X,
                1 => rect.Center.X - (width * 0.5f),
                _ => rect.Max.X - width,
            };
            var local = new Vector2(left, top - (i * lineHeight));
            // Shadow, outline and text are drawn in this order so that each covers the one before.
            // Shadow and outline alpha is multiplied by the text's, so they fade along with it.
            if (text.ShadowOffset != Vector2.Zero)
            {
                DrawLine(line, bold, m, local + text.ShadowOffset, rotation, px, spacing, text.ShadowColor.WithAlpha(text.ShadowColor.A * colour.A));
            }

            if (text.OutlineWidth > 0f)
            {
                var oc = text.OutlineColor.WithAlpha(text.OutlineColor.A * colour.A);
                float w = text.OutlineWidth;
                // The outline is eight copies of the line, shifted by its width in steps of 45
                // degrees.
                for (int k = 0; k < 8; k++)
                {
                    float ang = k * MathF.PI / 4f;
                    DrawLine(line, bold, m, local + (new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * w), rotation, px, spacing, oc);
                }
            }

            DrawLine(line, bold, m, local, rotation, px, spacing, colour);
        }
    }

    public void Dispose()
    {
        if (holdsWindow)
        {
            holdsWindow = false;
            GraphicsDevices.For(engine).LetGoOfWindow();
        }
    }

    private void DrawLine(string line, bool bold, Matrix4x4 m, Vector2 localTopLeft, float rotation, float px, float spacing, Color colour)
    {
        var p = MatrixMath.MultiplyPoint(m, new Vector3(localTopLeft, 0f));
        device.DrawOverlayText(line, bold, new Vector2(p.X, p.Y), rotation, px, spacing, colour);
    }

    /// <summary>
    /// Fills lines with the text's paragraphs, wrapped greedily at spaces. Widths are compared in
    /// pixels, so maxWidth must be scaled already. Empty paragraphs stay as blank lines.
    /// </summary>
    private void BreakLines(Text text, bool bold, float px, float spacing, float maxWidth)
    {
        lines.Clear();
        foreach (var paragraph in text.Content.Replace("\r\n", "\n").Split('\n'))
        {
            if (!text.WordWrap || maxWidth <= 0f || device.MeasureOverlayText(paragraph, bold, px, spacing) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }

            string current = "";
            foreach (var word in paragraph.Split(' '))
            {
                string candidate = current.Length == 0 ? word : current + " " + word;
                // A break needs something on the line already, so a single word wider than the
                // limit gets a line of its own and sticks out.
                if (current.Length > 0 && device.MeasureOverlayText(candidate, bold, px, spacing) > maxWidth)
                {
                    lines.Add(current);
                    current = word;
                }
                else
                {
                    current = candidate;
                }
            }

            // The loop adds a line only when the next word overflows it, so the last one is still
            // pending here.
            lines.Add(current);
        }
    }

    /// <summary>Texture rows run bottom to top like the UI's y, so v needs no flip.</summary>
    private void Vertex(Matrix4x4 m, UIRect rect, UIRect uvRect, Vector2 local)
    {
        // The point's fraction of the rectangle picks the same fraction of the sprite's texture
        // area: the centre maps to the centre.
        uvs.Add(uvRect.PointAt(rect.Normalize(local)));
        var p = MatrixMath.MultiplyPoint(m, new Vector3(local, 0f));
        positions.Add(new Vector2(p.X, p.Y));
    }
}
