using System.Numerics;
using Claywheel.Platform.Core;

namespace Claywheel.Platform.Rendering.Software;

/// <summary>
/// Draws triangles into a render texture's CPU pixels the way GL fills them: texel centres sampled, top-left edges
/// owned, perspective-correct varyings, the pass's culling and blending, results stored as 8-bit channels like the
/// GPU's RGBA8 targets. No depth buffer: render textures here have none. Triangles reaching behind the eye are
/// skipped rather than clipped; the shaders drawn here stay in front of it.
/// </summary>
internal sealed class CpuRasterizer
{
    public const int MaxVaryings = 4;

    private readonly Vector4[] varyings = new Vector4[3 * MaxVaryings];
    private readonly Vector4[] interpolated = new Vector4[MaxVaryings];

    public void Draw(RenderTexture target, Mesh mesh, CpuShader shader, ShaderRenderState state, bool mirrored)
    {
        var positions = mesh.VertexSpan;
        var uvs = mesh.UvSpan;
        bool hasUv = uvs.Length == positions.Length;
        var triangles = mesh.TriangleSpan;
        int n = Math.Min(shader.VaryingCount, MaxVaryings);
        Span<Vector4> clip = stackalloc Vector4[3];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                int i = triangles[t + k];
                var input = new VertexInput(positions[i], hasUv ? uvs[i] : Vector2.Zero);
                clip[k] = shader.Vertex(input, varyings.AsSpan(k * MaxVaryings, MaxVaryings));
            }

            Triangle(target, clip, n, shader, state, mirrored);
        }

        target.CpuNewer = true;
    }

    private void Triangle(RenderTexture target, ReadOnlySpan<Vector4> clip, int n, CpuShader shader, ShaderRenderState state, bool mirrored)
    {
        if (clip[0].W <= 0f || clip[1].W <= 0f || clip[2].W <= 0f)
        {
            return;
        }

        int w = target.Width;
        int h = target.Height;
        Span<Vector2> p = stackalloc Vector2[3];
        Span<float> invW = stackalloc float[3];
        for (int k = 0; k < 3; k++)
        {
            invW[k] = 1f / clip[k].W;
            p[k] = new Vector2(((clip[k].X * invW[k] * 0.5f) + 0.5f) * w, ((clip[k].Y * invW[k] * 0.5f) + 0.5f) * h);
        }

        float area = Edge(p[0], p[1], p[2]);
        if (area == 0f || !float.IsFinite(area))
        {
            return;
        }

        // A surface's front winds clockwise on screen in this left-handed world; a mirroring model flips that.
        bool counterClockwise = area > 0f;
        if ((state.Cull == CullMode.Back && counterClockwise != mirrored) || (state.Cull == CullMode.Front && counterClockwise == mirrored))
        {
            return;
        }

        int minX = Math.Max(0, (int)MathF.Floor(MathF.Min(p[0].X, MathF.Min(p[1].X, p[2].X))));
        int maxX = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(p[0].X, MathF.Max(p[1].X, p[2].X))));
        int minY = Math.Max(0, (int)MathF.Floor(MathF.Min(p[0].Y, MathF.Min(p[1].Y, p[2].Y))));
        int maxY = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(p[0].Y, MathF.Max(p[1].Y, p[2].Y))));
        float sign = counterClockwise ? 1f : -1f;
        bool own0 = OwnsEdge(p[1], p[2], sign);
        bool own1 = OwnsEdge(p[2], p[0], sign);
        bool own2 = OwnsEdge(p[0], p[1], sign);
        var pixels = target.Pixels;
        for (int y = minY; y <= maxY; y++)
        {
            for (int x = minX; x <= maxX; x++)
            {
                var c = new Vector2(x + 0.5f, y + 0.5f);
                float b0 = Edge(p[1], p[2], c) * sign;
                float b1 = Edge(p[2], p[0], c) * sign;
                float b2 = Edge(p[0], p[1], c) * sign;
                if (!Inside(b0, own0) || !Inside(b1, own1) || !Inside(b2, own2))
                {
                    continue;
                }

                Interpolate(b0 * invW[0], b1 * invW[1], b2 * invW[2], n);
                if (!shader.Fragment(interpolated.AsSpan(0, n), out var color))
                {
                    continue;
                }

                int index = (y * w) + x;
                pixels[index] = Store(Blend(state.Blend, color, pixels[index]));
            }
        }
    }

    private void Interpolate(float w0, float w1, float w2, int n)
    {
        float sum = w0 + w1 + w2;
        w0 /= sum;
        w1 /= sum;
        w2 /= sum;
        for (int i = 0; i < n; i++)
        {
            interpolated[i] = (varyings[i] * w0) + (varyings[MaxVaryings + i] * w1) + (varyings[(2 * MaxVaryings) + i] * w2);
        }
    }

    private static float Edge(Vector2 a, Vector2 b, Vector2 c) => ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));

    private static bool Inside(float b, bool ownsEdge) => b > 0f || (b == 0f && ownsEdge);

    // GL's rule for texel centres exactly on an edge: the left edges and the top (flat, upper) edges own them.
    private static bool OwnsEdge(Vector2 a, Vector2 b, float sign)
    {
        var d = (b - a) * sign;
        return d.Y < 0f || (d.Y == 0f && d.X > 0f);
    }

    private static Vector4 Blend(BlendMode mode, Vector4 src, Color dst)
    {
        Vector4 d = dst;
        return mode switch
        {
            BlendMode.Alpha => (src * src.W) + (d * (1f - src.W)),
            BlendMode.Additive => (src * src.W) + d,
            _ => src,
        };
    }

    /// <summary>Rounds to the 8-bit channels an RGBA8 target keeps.</summary>
    private static Color Store(Vector4 c)
    {
        var q = Vector4.Clamp(c, Vector4.Zero, Vector4.One) * 255f;
        return new Color(MathF.Round(q.X) / 255f, MathF.Round(q.Y) / 255f, MathF.Round(q.Z) / 255f, MathF.Round(q.W) / 255f);
    }
}
