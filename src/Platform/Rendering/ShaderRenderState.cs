namespace Claywheel.Platform.Rendering;

/// <summary>Which faces a pass skips.</summary>
public enum CullMode
{
    Back = 0,
    Off = 1,
    Front = 2,
}

/// <summary>How a pass mixes its colour with what is already drawn.</summary>
public enum BlendMode
{
    Off = 0,
    Alpha = 1,
    Additive = 2,
}

/// <summary>The fixed-function state of a shader's pass, read from the header of its source.</summary>
public sealed record ShaderRenderState
{
    public CullMode Cull { get; init; } = CullMode.Back;

    public bool DepthTest { get; init; } = true;

    public bool DepthWrite { get; init; } = true;

    public BlendMode Blend { get; init; } = BlendMode.Off;

    /// <summary>Drawing order: lower first. 1000 background, 2000 opaque, 3000 transparent.</summary>
    public int Queue { get; init; } = 2000;
}
