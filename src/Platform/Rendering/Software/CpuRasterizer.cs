using System.Numerics;
using Claywheel.Platform.Core;

namespace Claywheel.Platform.Rendering.Software;

/// <summary>
/// Draws triangles into a render texture's CPU pixels the way GL fills them: texel centres sampled, one owner for a
/// texel on a shared edge, perspective-correct varyings, the pass's culling and blending, results stored as 8-bit
/// channels like the GPU's RGBA8 targets. No depth buffer: render textures here have none. Triangles reaching behind
/// the eye are skipped rather than clipped; the shaders drawn here stay in front of it.
/// The vertex stage runs once per vertex; then bands of rows are filled in parallel, each texel by its triangles in
/// mesh order, so the result does not depend on the number of threads. A draw may be kept to a rectangle of the target
/// (the scissor): triangles wholly outside it are dropped first, and texels outside it are never written.
/// </summary>
internal sealed class CpuRasterizer
{
    public const int MaxVaryings = 4;

    private const int RowsPerBand = 32;

    // Below this many texels handing bands to other threads costs more than filling them here.
    private const int SerialArea = 128 * 128;

    private readonly Action<int> fillBand;
    private readonly Action<int> fillTargetBand;
    private Vector4[] clip = [];
    private Vector2[] screen = [];
    private Vector4[] varyings = [];
    private TriangleSetup[] setups = [];
    private int setupCount;
    private RenderTexture? target;

    // The target's pixels, fetched once on the calling thread: the texture makes its CPU copy on first use, and bands
    // asking for it at once would each make their own and lose their rows.
    private Color[] targetPixels = [];
    private CpuShader? shader;
    private ShaderRenderState? state;
    private int varyingCount;
    private TexelRect area;

    public CpuRasterizer()
    {
        fillBand = FillBand;
        fillTargetBand = FillTargetBand;
    }

    /// <summary>Fills <paramref name="mesh"/>'s triangles, changing only texels inside <paramref name="clip"/>.</summary>
    public void Draw(RenderTexture into, Mesh mesh, CpuShader program, ShaderRenderState pass, bool mirrored, TexelRect clip)
    {
        var positions = mesh.VertexSpan;
        var uvs = mesh.UvSpan;
        bool hasUv = uvs.Length == positions.Length;
        int n = Math.Min(program.VaryingCount, MaxVaryings);
        Grow(ref this.clip, positions.Length);
        Grow(ref varyings, positions.Length * MaxVaryings);
        Grow(ref screen, positions.Length);
        for (int i = 0; i < positions.Length; i++)
        {
            var c = program.Vertex(new VertexInput(positions[i], hasUv ? uvs[i] : Vector2.Zero), varyings.AsSpan(i * MaxVaryings, MaxVaryings));
            this.clip[i] = c;
            screen[i] = new Vector2(((c.X / c.W * 0.5f) + 0.5f) * into.Width, ((c.Y / c.W * 0.5f) + 0.5f) * into.Height);
        }

        var triangles = mesh.TriangleSpan;
        Grow(ref setups, triangles.Length / 3);
        setupCount = 0;
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            // Most triangles of a scissored draw lie wholly outside it; those are dropped before any set-up. Corners
            // behind the eye or not finite compare false here and are left to the set-up to refuse.
            Vector2 a = screen[triangles[t]], b = screen[triangles[t + 1]], c = screen[triangles[t + 2]];
            if (MathF.Max(a.X, MathF.Max(b.X, c.X)) < clip.X - 1 || MathF.Min(a.X, MathF.Min(b.X, c.X)) > clip.Right + 1
                || MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) < clip.Y - 1 || MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) > clip.Top + 1)
            {
                continue;
            }

            if (TriangleSetup.Make(this.clip, triangles[t], triangles[t + 1], triangles[t + 2], into.Width, into.Height, pass.Cull, mirrored, clip) is { } s)
            {
                setups[setupCount++] = s;
            }
        }

        Run(into, program, pass, n, fillBand, clip);
    }

    /// <summary>
    /// A pass over the whole target whose vertex stage only hands on the quad's texture coordinate (copies, the island
    /// pass): the same texels and coordinates as the full-target quad, without its triangles.
    /// </summary>
    public void DrawFullTarget(RenderTexture into, CpuShader program, ShaderRenderState pass, TexelRect clip) =>
        Run(into, program, pass, 1, fillTargetBand, clip);

    private static void Grow<T>(ref T[] buffer, int length)
    {
        if (buffer.Length < length)
        {
            buffer = new T[Math.Max(length, buffer.Length * 2)];
        }
    }

    private static float Edge(Vector2 a, Vector2 b, Vector2 c) => ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));

    private static bool Inside(float b, bool ownsEdge) => b > 0f || (b == 0f && ownsEdge);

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

    /// <summary>Rounds to the 8-bit channels an RGBA8 target keeps; NaN is stored as 0, as GL converts it.</summary>
    public static Color Store(Vector4 c) => new(Channel(c.X), Channel(c.Y), Channel(c.Z), Channel(c.W));

    private static float Channel(float v) => v > 0f ? (v < 1f ? MathF.Round(v * 255f) / 255f : 1f) : 0f;

    private void Run(RenderTexture into, CpuShader program, ShaderRenderState pass, int n, Action<int> band, TexelRect clip)
    {
        target = into;
        targetPixels = into.Pixels;
        shader = program;
        state = pass;
        varyingCount = n;
        area = clip.Intersect(TexelRect.Whole(into.Width, into.Height));
        if (area.IsEmpty)
        {
            target = null;
            shader = null;
            return;
        }

        int first = area.Y / RowsPerBand;
        int last = (area.Top - 1) / RowsPerBand;
        if (first == last || area.Area <= SerialArea)
        {
            for (int b = first; b <= last; b++)
            {
                band(b);
            }
        }
        else
        {
            Parallel.For(first, last + 1, band);
        }

        target = null;
        targetPixels = [];
        shader = null;
        into.CpuNewer = true;
    }

    private void FillBand(int band)
    {
        var into = target!;
        var program = shader!;
        var blend = state!.Blend;
        int bandMin = Math.Max(area.Y, band * RowsPerBand);
        int bandMax = Math.Min(area.Top - 1, (band * RowsPerBand) + RowsPerBand - 1);
        int w = into.Width;
        var pixels = targetPixels;
        Span<Vector4> fragment = stackalloc Vector4[MaxVaryings];
        fragment = fragment[..varyingCount];
        bool constant = program.Constant(out var fill);
        for (int t = 0; t < setupCount; t++)
        {
            ref readonly var s = ref setups[t];
            int minY = Math.Max(s.MinY, bandMin);
            int maxY = Math.Min(s.MaxY, bandMax);
            if (minY > maxY)
            {
                continue;
            }

            int v0 = s.I0 * MaxVaryings;
            int v1 = s.I1 * MaxVaryings;
            int v2 = s.I2 * MaxVaryings;
            for (int y = minY; y <= maxY; y++)
            {
                var c = new Vector2(s.MinX + 0.5f, y + 0.5f);
                float b0 = Edge(s.P1, s.P2, c) * s.Sign;
                float b1 = Edge(s.P2, s.P0, c) * s.Sign;
                float b2 = Edge(s.P0, s.P1, c) * s.Sign;
                int row = y * w;
                for (int x = s.MinX; x <= s.MaxX; x++, b0 += s.D0, b1 += s.D1, b2 += s.D2)
                {
                    if (!Inside(b0, s.Own0) || !Inside(b1, s.Own1) || !Inside(b2, s.Own2))
                    {
                        continue;
                    }

                    if (constant)
                    {
                        pixels[row + x] = Store(Blend(blend, fill, pixels[row + x]));
                        continue;
                    }

                    // Varyings are v0 + w1 (v1 − v0) + w2 (v2 − v0); when the corners' w differ the weights are divided
                    // by them and brought back to a sum of 1 (perspective-correct).
                    float w1 = b1 * s.InvArea;
                    float w2 = b2 * s.InvArea;
                    if (!s.Affine)
                    {
                        float q0 = (1f - w1 - w2) * s.InvW0;
                        float q1 = w1 * s.InvW1;
                        float q2 = w2 * s.InvW2;
                        float sum = q0 + q1 + q2;
                        w1 = q1 / sum;
                        w2 = q2 / sum;
                    }

                    for (int i = 0; i < fragment.Length; i++)
                    {
                        var a = varyings[v0 + i];
                        fragment[i] = a + ((varyings[v1 + i] - a) * w1) + ((varyings[v2 + i] - a) * w2);
                    }

                    if (program.Fragment(fragment, out var color))
                    {
                        pixels[row + x] = Store(Blend(blend, color, pixels[row + x]));
                    }
                }
            }
        }
    }

    private void FillTargetBand(int band)
    {
        var into = target!;
        var program = shader!;
        var blend = state!.Blend;
        int w = into.Width;
        int h = into.Height;
        var pixels = targetPixels;
        Span<Vector4> fragment = stackalloc Vector4[1];
        int end = Math.Min(area.Top, (band + 1) * RowsPerBand);
        int right = area.Right;
        for (int y = Math.Max(area.Y, band * RowsPerBand); y < end; y++)
        {
            float v = (y + 0.5f) / h;
            int row = y * w;
            for (int x = area.X; x < right; x++)
            {
                fragment[0] = new Vector4((x + 0.5f) / w, v, 0f, 0f);
                if (program.Fragment(fragment, out var color))
                {
                    pixels[row + x] = Store(Blend(blend, color, pixels[row + x]));
                }
            }
        }
    }

    /// <summary>What filling one triangle needs, worked out once: screen corners, edge steps, owned edges, bounds.</summary>
    private readonly record struct TriangleSetup(
        int I0, int I1, int I2, Vector2 P0, Vector2 P1, Vector2 P2, float Sign, float InvArea,
        float D0, float D1, float D2, bool Own0, bool Own1, bool Own2,
        float InvW0, float InvW1, float InvW2, bool Affine, int MinX, int MaxX, int MinY, int MaxY)
    {
        public static TriangleSetup? Make(Vector4[] clip, int i0, int i1, int i2, int w, int h, CullMode cull, bool mirrored, TexelRect clipTo)
        {
            Vector4 c0 = clip[i0], c1 = clip[i1], c2 = clip[i2];
            if (c0.W <= 0f || c1.W <= 0f || c2.W <= 0f)
            {
                return null;
            }

            float iw0 = 1f / c0.W, iw1 = 1f / c1.W, iw2 = 1f / c2.W;
            var p0 = Screen(c0, iw0, w, h);
            var p1 = Screen(c1, iw1, w, h);
            var p2 = Screen(c2, iw2, w, h);
            float area = Edge(p0, p1, p2);
            if (area == 0f || !float.IsFinite(area))
            {
                return null;
            }

            // A surface's front winds clockwise on screen in this left-handed world; a mirroring model flips that.
            bool counterClockwise = area > 0f;
            if ((cull == CullMode.Back && counterClockwise != mirrored) || (cull == CullMode.Front && counterClockwise == mirrored))
            {
                return null;
            }

            int minX = Math.Max(clipTo.X, (int)MathF.Floor(MathF.Min(p0.X, MathF.Min(p1.X, p2.X))));
            int maxX = Math.Min(clipTo.Right - 1, (int)MathF.Ceiling(MathF.Max(p0.X, MathF.Max(p1.X, p2.X))));
            int minY = Math.Max(clipTo.Y, (int)MathF.Floor(MathF.Min(p0.Y, MathF.Min(p1.Y, p2.Y))));
            int maxY = Math.Min(clipTo.Top - 1, (int)MathF.Ceiling(MathF.Max(p0.Y, MathF.Max(p1.Y, p2.Y))));
            if (minX > maxX || minY > maxY)
            {
                return null;
            }

            float sign = counterClockwise ? 1f : -1f;

            // Each edge function grows by a constant per step along x.
            return new TriangleSetup(
                i0, i1, i2, p0, p1, p2, sign, 1f / (area * sign),
                -(p2.Y - p1.Y) * sign, -(p0.Y - p2.Y) * sign, -(p1.Y - p0.Y) * sign,
                OwnsEdge(p1, p2, sign), OwnsEdge(p2, p0, sign), OwnsEdge(p0, p1, sign),
                iw0, iw1, iw2, iw0 == 1f && iw1 == 1f && iw2 == 1f, minX, maxX, minY, maxY);
        }

        private static Vector2 Screen(Vector4 c, float invW, int w, int h) =>
            new(((c.X * invW * 0.5f) + 0.5f) * w, ((c.Y * invW * 0.5f) + 0.5f) * h);

        // GL's rule for texel centres exactly on an edge: the left edges and the top (flat, upper) edges own them.
        private static bool OwnsEdge(Vector2 a, Vector2 b, float sign)
        {
            var d = (b - a) * sign;
            return d.Y < 0f || (d.Y == 0f && d.X > 0f);
        }
    }
}
