using System.Numerics;
using Claywheel.Platform.Rendering.Gpu;

namespace Claywheel.Platform.Rendering.Software;

/// <summary>
/// The CPU twin of one GLSL program: the same formulas, run by <see cref="CpuRasterizer"/>. Uniforms are read once per
/// draw in <see cref="Bind"/>; the stages then run per vertex and per texel without lookups.
/// </summary>
internal abstract class CpuShader
{
    /// <summary>How many 4-vectors the vertex stage hands the fragment stage (at most <see cref="CpuRasterizer.MaxVaryings"/>).</summary>
    public abstract int VaryingCount { get; }

    /// <summary>
    /// True when the vertex stage only hands on the texture coordinate of a full-target quad (copies): a full-target
    /// pass may then run the fragment stage per texel without the quad's triangles.
    /// </summary>
    public virtual bool FullTargetOnly => false;

    /// <summary>The texels of the target the coming draw may change (the scissor's, else all), set before <see cref="Bind"/>.</summary>
    public TexelRect DrawArea { get; set; }

    /// <summary>Width and height of the target of the coming draw.</summary>
    public (int Width, int Height) TargetSize { get; set; }

    /// <summary>Reads the material's values for one draw; <paramref name="mainTexture"/> overrides the main texture.</summary>
    public abstract void Bind(Material material, in Matrix4x4 model, in FrameUniforms frame, Texture? mainTexture);

    /// <summary>Returns the clip position and writes the varyings.</summary>
    public abstract Vector4 Vertex(in VertexInput input, Span<Vector4> varyings);

    /// <summary>True when every texel of the coming draw takes <paramref name="color"/> whatever the varyings (the island map): the rasteriser then only fills.</summary>
    public virtual bool Constant(out Vector4 color)
    {
        color = default;
        return false;
    }

    /// <summary>The colour of one texel from the interpolated varyings; false discards it.</summary>
    public abstract bool Fragment(ReadOnlySpan<Vector4> varyings, out Vector4 color);

    /// <summary>A sampler of property <paramref name="id"/>: the texture set (the override for the main one), else the shader's default colour, as on the GPU.</summary>
    protected static CpuSampler Sampler(Material material, int id, Texture? mainTexture)
    {
        var shader = material.Shader;
        var texture = id == shader.MainTextureId && mainTexture is not null ? mainTexture : material.GetTexture(id);
        Vector4 fallback = shader.DefaultFor(id) switch
        {
            Shader.DefaultTexture.Black => new Vector4(0, 0, 0, 1),
            Shader.DefaultTexture.Clear => Vector4.Zero,
            Shader.DefaultTexture.Gray => new Vector4(0.5f, 0.5f, 0.5f, 1),
            _ => Vector4.One,
        };
        return CpuSampler.For(texture is { IsDestroyed: false } ? texture : null, fallback);
    }
}
