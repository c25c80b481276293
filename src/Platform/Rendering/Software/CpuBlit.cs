using System.Numerics;
using Claywheel.Platform.Rendering.Gpu;

namespace Claywheel.Platform.Rendering.Software;

/// <summary>Blit.glsl on the CPU: the main texture over the whole target.</summary>
internal sealed class CpuBlit : CpuShader
{
    private CpuSampler source;

    public override int VaryingCount => 1;

    public override bool FullTargetOnly => true;

    /// <summary>The vertex stage of full-target passes: the quad is in clip space already; uv passed on.</summary>
    public static Vector4 FullTarget(in VertexInput input, Span<Vector4> varyings)
    {
        varyings[0] = new Vector4(input.Uv, 0f, 0f);
        return new Vector4(input.Position, 1f);
    }

    public override void Bind(Material material, in Matrix4x4 model, in FrameUniforms frame, Texture? mainTexture) =>
        source = Sampler(material, material.Shader.MainTextureId, mainTexture);

    public override Vector4 Vertex(in VertexInput input, Span<Vector4> varyings) => FullTarget(input, varyings);

    public override bool Fragment(ReadOnlySpan<Vector4> varyings, out Vector4 result)
    {
        result = source.Sample(new Vector2(varyings[0].X, varyings[0].Y));
        return true;
    }
}
