using System.Numerics;

namespace Claywheel.Platform.UI;

/// <summary>A coloured rectangle, optionally with a sprite, rounded corners and a fill.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;
    private float cornerRadius;
    private FillShape? shape;

    /// <summary>The picture drawn across the rectangle, tinted by the colour; null draws the colour alone.</summary>
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Which edge (or, for a radial fill, which direction) the fill starts from; see <see cref="UI.FillMethod"/>.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Direction of a radial fill.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>The filled part, 0..1 (only for <see cref="ImageType.Filled"/>); other values are clamped.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = FillGeometry.ClampAmount(value);
    }

    /// <summary>Radius of the rounded corners in UI units; 0 for square corners.</summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set => cornerRadius = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>Keeps the sprite's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Whether a point in normalised coordinates of the rectangle is part of what is drawn.</summary>
    public bool CoversNormalized(Vector2 uv) =>
        Type != ImageType.Filled || FillGeometry.Covers(FillMethod, FillOrigin, FillClockwise, fillAmount, uv);

    /// <summary>The drawn area in local units.</summary>
    public FillShape BuildShape()
    {
        shape = FillGeometry.Build(DrawRect(), cornerRadius, Type == ImageType.Filled, FillMethod, FillOrigin, FillClockwise, fillAmount, shape);
        return shape;
    }

    /// <summary>The rectangle the picture occupies: the layout rectangle, narrowed to the sprite's aspect when asked.</summary>
    public UIRect DrawRect()
    {
        var r = RectTransform.Rect;
        if (!PreserveAspect || Sprite is not { } s || r.Width <= 0f || r.Height <= 0f)
        {
            return r;
        }

        float aspect = s.Width / (float)s.Height;
        float w = MathF.Min(r.Width, r.Height * aspect);
        float h = w / aspect;
        var c = r.Center;
        return new UIRect(c.X - (w * 0.5f), c.Y - (h * 0.5f), w, h);
    }

    internal override void Draw(UIDrawContext context) => context.DrawImage(this);
}
