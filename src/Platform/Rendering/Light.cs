/*
 * Joins its engine's list of lights when enabled, where a repeated add is ignored, and leaves it
 * when disabled, so the list holds just the enabled ones.
 */
using Claywheel.Platform.Core;

namespace Claywheel.Platform.Rendering;

/// <summary>A directional light: it shines along its object's forward (+z).</summary>
public sealed class Light : Behaviour
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    protected internal override void OnEnable() => RenderRegistry.Add(RenderRegistry.For(Engine).Lights, this);

    protected internal override void OnDisable() => RenderRegistry.For(Engine).Lights.Remove(this);
}
