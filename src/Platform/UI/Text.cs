using Claywheel.Platform.Core;

namespace Claywheel.Platform.UI;

/// <summary>A label: a string drawn inside its rectangle at a size in UI units, wrapped at word breaks.</summary>
public sealed class Text : Graphic
{
    private string content = "";
    private float fontSize = 48f;

    public string Content
    {
        get => content;
        set => content = value ?? "";
    }

    /// <summary>Height of a line in UI units (reference pixels).</summary>
    public float FontSize
    {
        get => fontSize;
        set => fontSize = float.IsFinite(value) ? Math.Clamp(value, 1f, 1000f) : 48f;
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool Bold { get; set; }

    /// <summary>Breaks lines at spaces to stay inside the rectangle's width.</summary>
    public bool WordWrap { get; set; } = true;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>Outline thickness in UI units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.6f);

    /// <summary>Drop shadow offset in UI units (x right, y up); zero draws none.</summary>
    public System.Numerics.Vector2 ShadowOffset { get; set; }

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.35f);

    internal override void Draw(UIDrawContext context) => context.DrawText(this);

    public override string ToString() => $"{Name} \"{content}\"";
}
