using System.Numerics;
using Claywheel.Platform.Core;

namespace Claywheel.Platform.Rendering;

/// <summary>
/// A line of text drawn over the finished 3D picture by the rendering system, for scenes that have no user
/// interface yet. Position is in pixels from the bottom-left corner of the screen, y up; the text is centred on it.
/// </summary>
public sealed class TextOverlay : Behaviour
{
    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 28f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Where the centre of the text goes, as a fraction of the screen (0..1 from the bottom left).</summary>
    public Vector2 ScreenAnchor { get; set; } = new(0.5f, 0.1f);

    /// <summary>A soft dark copy drawn behind the text so it reads on a light background.</summary>
    public bool Shadow { get; set; } = true;

    protected internal override void OnEnable() => RenderRegistry.Add(RenderRegistry.For(Engine).Overlays, this);

    protected internal override void OnDisable() => RenderRegistry.For(Engine).Overlays.Remove(this);
}
