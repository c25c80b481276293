using System.Runtime.CompilerServices;
using Claywheel.Platform.Core;

namespace Claywheel.Platform.Rendering;

/// <summary>
/// The scene-wide look: sky material, ambient light and fog. Each engine has its own values; the static members
/// address those of <see cref="Engine.Current"/>.
/// </summary>
public sealed class RenderSettings
{
    private static readonly ConditionalWeakTable<Engine, RenderSettings> PerEngine = new();
    private static readonly RenderSettings Loose = new();

    /// <summary>Sky drawn behind everything by cameras that clear to the sky; none gives the camera's background colour.</summary>
    public Material? Skybox { get; set; }

    public Color AmbientLight { get; set; } = new(0.35f, 0.35f, 0.4f);

    public bool Fog { get; set; }

    public FogMode FogMode { get; set; } = FogMode.ExponentialSquared;

    public float FogStartDistance { get; set; }

    public float FogEndDistance { get; set; } = 300f;

    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    /// <summary>Thickness of exponential fog.</summary>
    public float FogDensity { get; set; } = 0.01f;

    /// <summary>The settings of the current engine.</summary>
    public static RenderSettings Current => Engine.Current is { } e ? For(e) : Loose;

    public static RenderSettings For(Engine engine) => PerEngine.GetValue(engine, static _ => new RenderSettings());

    /// <summary>Fog as the shaders read it: x start, y end, z the mode (0 when off), w density.</summary>
    internal System.Numerics.Vector4 FogParameters()
    {
        float end = FogEndDistance > FogStartDistance ? FogEndDistance : FogStartDistance + 1e-3f;
        return new System.Numerics.Vector4(FogStartDistance, end, Fog ? (float)FogMode : 0f, FogDensity);
    }
}
