using System.Numerics;
using Claywheel.Platform.Rendering.Gpu;

namespace Claywheel.Platform.Rendering.Software;

/// <summary>
/// ExtendIslands.glsl on the CPU: a full-target copy of the mask in which texels outside the UV islands take the
/// nearest painted texel inside one, looking up to a few steps of <c>_OffsetUV</c> texels away.
/// </summary>
internal sealed class CpuExtendIslands : CpuShader
{
    private static readonly int MainTex = Shader.PropertyToID("_MainTex");
    private static readonly int Islands = Shader.PropertyToID("_UVIslands");
    private static readonly int Offset = Shader.PropertyToID("_OffsetUV");

    private CpuSampler mask;
    private CpuSampler islands;
    private float offset;

    public override int VaryingCount => 1;

    public override void Bind(Material material, in Matrix4x4 model, in FrameUniforms frame, Texture? mainTexture)
    {
        mask = Sampler(material, MainTex, mainTexture);
        islands = Sampler(material, Islands, null);
        offset = material.GetFloat(Offset);
    }

    public override Vector4 Vertex(in VertexInput input, Span<Vector4> varyings) => CpuBlit.FullTarget(input, varyings);

    public override bool Fragment(ReadOnlySpan<Vector4> varyings, out Vector4 result)
    {
        var uv = new Vector2(varyings[0].X, varyings[0].Y);
        var here = mask.Sample(uv);
        if (islands.Sample(uv).W > 0.5f)
        {
            result = here;
            return true;
        }

        var texel = new Vector2(offset / mask.Width, offset / mask.Height);
        for (int step = 1; step <= PaintMath.IslandSearchSteps; step++)
        {
            foreach (var direction in PaintMath.IslandDirections)
            {
                var p = uv + (direction * texel * step);
                var c = mask.Sample(p);
                if (c.W > 0f && islands.Sample(p).W > 0.5f)
                {
                    result = c;
                    return true;
                }
            }
        }

        result = here;
        return true;
    }
}
