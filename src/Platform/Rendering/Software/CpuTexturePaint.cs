/*
 * Paints in texture space: Vertex places each corner by its texture coordinate and hands on its
 * world position, so Fragment can measure each texel's distance to the brush in world units. Bind
 * must run first in a draw, since the other stages read the fields it fills. Those fields hold one
 * draw's values, so an instance serves one draw at a time.
 */
using System.Numerics;
using Claywheel.Platform.Rendering.Gpu;

namespace Claywheel.Platform.Rendering.Software;

/// <summary>
/// TexturePaint.glsl on the CPU: the mesh laid out in its texture space; in stroke mode the previous mask with the
/// brush laid over it around the painter's world position, in island mode every covered texel white.
/// </summary>
internal sealed class CpuTexturePaint : CpuShader
{
    private static readonly int PrepareUv = Shader.PropertyToID("_PrepareUV");
    private static readonly int Position = Shader.PropertyToID("_PainterPosition");
    private static readonly int Radius = Shader.PropertyToID("_Radius");
    private static readonly int Hardness = Shader.PropertyToID("_Hardness");
    private static readonly int Strength = Shader.PropertyToID("_Strength");
    private static readonly int PaintColor = Shader.PropertyToID("_PainterColor");
    private static readonly int MainTex = Shader.PropertyToID("_MainTex");

    private Matrix4x4 model;
    private bool prepareUv;
    private Vector3 centre;
    private float radius;
    private float hardness;
    private float strength;
    private Vector4 color;
    private CpuSampler previous;

    public override int VaryingCount => 2;

    public override void Bind(Material material, in Matrix4x4 model, in FrameUniforms frame, Texture? mainTexture)
    {
        this.model = model;
        prepareUv = material.GetFloat(PrepareUv) > 0.5f;
        var p = material.GetVector(Position);
        centre = new Vector3(p.X, p.Y, p.Z);
        radius = material.GetFloat(Radius);
        hardness = material.GetFloat(Hardness);
        strength = material.GetFloat(Strength);
        // Without the property the paint is opaque white, so coverage is the brush weight alone.
        color = material.HasProperty(PaintColor) ? material.GetVector(PaintColor) : Vector4.One;
        previous = Sampler(material, MainTex, mainTexture);
    }

    public override Vector4 Vertex(in VertexInput input, Span<Vector4> varyings)
    {
        varyings[0] = new Vector4(input.Uv, 0f, 0f);
        varyings[1] = new Vector4(Vector3.Transform(input.Position, model), 1f);
        // Maps 0..1 to clip space's −1..1: u = 0.25 gives x = −0.5. With w = 1 there is no
        // perspective.
        return new Vector4((input.Uv * 2f) - Vector2.One, 0f, 1f);
    }

    public override bool Constant(out Vector4 color)
    {
        // This is the out parameter, which hides the brush colour field; it is white even when the
        // result is false.
        color = Vector4.One;
        return prepareUv;
    }

    public override bool Fragment(ReadOnlySpan<Vector4> varyings, out Vector4 result)
    {
        if (prepareUv)
        {
            result = Vector4.One;
            return true;
        }

        var uv = new Vector2(varyings[0].X, varyings[0].Y);
        var world = new Vector3(varyings[1].X, varyings[1].Y, varyings[1].Z);
        // With radius 2, hardness 0.5 and strength 0.8, distance 1.5 is halfway through the soft
        // band: 0.5 × 0.8 = 0.4.
        float weight = PaintMath.Falloff(Vector3.Distance(world, centre), radius, hardness) * strength;
        // At weight 0 the previous mask's colour is still written, not discarded.
        result = PaintMath.Over(previous.Sample(uv), color, weight);
        return true;
    }
}
