/*
 * Exercises strokes, the island map, blits and resource counting with the rendering system set to
 * run without a GPU. xUnit builds a new instance of the class for each test case, so the
 * constructor adds a fresh RenderingSystem to a fresh engine and Dispose tears that engine down.
 * Painting tests create a PaintRig after that, drive it through Stroke, and compare single texels
 * or whole pixel arrays. Pixel arrays are row by row, so texel (x, y) sits at y * width + x.
 * Checker and Within are internal because the GPU agreement tests use them too.
 */
using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Platform.Tests.Rendering;

/// <summary>Strokes, island maps and copies on the headless device, read back from the CPU pixels.</summary>
public sealed class HeadlessPaintingTests : IDisposable
{
    private readonly TestEngine t = new();

    public HeadlessPaintingTests() => t.Engine.AddSystem(new RenderingSystem(t.Engine, useGpu: false));

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Columns are surface, brush position in world space, touched uv and far uv. On the 64-texel
    /// textures the quad's touched uv 0.75 becomes texel (48, 48). The cylinder's uvs are
    /// multiplied by 0.75 because its layout fills only that part of the texture, so (0.25, 0.5)
    /// becomes (0.1875, 0.375), which is texel (12, 24).
    /// </summary>
    public static TheoryData<string, Vector3, Vector2, Vector2> Surfaces => new()
    {
        // World (0.5, 0.5) lies three quarters across the quad; its far corner is untouched.
        { "quad", new Vector3(0.5f, 0.5f, 0f), new Vector2(0.75f, 0.75f), new Vector2(0.1f, 0.1f) },
        // A quarter turn round the cylinder at mid height; the far side of the cylinder is untouched.
        { "cylinder", new Vector3(0f, 0f, 1f), new Vector2(0.25f, 0.5f) * 0.75f, new Vector2(0.75f, 0.5f) * 0.75f },
    };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void A_stroke_paints_where_the_brush_touched_and_nowhere_far_from_it(string surface, Vector3 brush, Vector2 touchedUv, Vector2 farUv)
    {
        using var rig = new PaintRig(surface == "quad" ? PaintRig.Quad() : PaintRig.Cylinder());
        rig.Stroke(brush, 0.3f, Color.Red);

        var (tx, ty) = PaintRig.Texel(touchedUv);
        var (fx, fy) = PaintRig.Texel(farUv);
        var mask = Graphics.ReadPixels(rig.Mask);
        Assert.Equal(Color.Red, mask[(ty * PaintRig.Size) + tx]);
        Assert.Equal(Color.Clear, mask[(fy * PaintRig.Size) + fx]);
        // Stroke ends by copying the mask into the support, which the next stroke reads as the
        // paint already there, so the two must match exactly.
        Assert.Equal(mask, Graphics.ReadPixels(rig.Support));
        Assert.Equal(Color.Red, rig.Extended.GetPixel(tx, ty));
        // Bounds the painted area from both sides: 64 * 64 / 8 is 512 texels. On the quad a texel
        // is 1/32 of a world unit, so radius 0.3 is 9.6 texels and the disc covers about 290. The
        // cylinder's spot is smaller, hence the low floor of 10.
        Assert.InRange(mask.Count(c => c.A > 0f), 10, PaintRig.Size * PaintRig.Size / 8);
    }

    [Theory]
    [InlineData(1f, 1f, 0f, 1f)]
    [InlineData(1f, 0.5f, 0f, 0.5f)]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(0f, 1f, 0.5f, 0.5f)]
    [InlineData(1f, 1f, 0.9f, 1f)]
    public void Hardness_shapes_the_rim_and_strength_the_cover(float hardness, float strength, float offsetInRadii, float expectedAlpha)
    {
        using var rig = new PaintRig(PaintRig.Quad());
        // Texel (32, 32) has its centre at world (1/64, 1/64); the brush sits to its left by the offset.
        var centre = new Vector3(1f / 64f, 1f / 64f, 0f);
        // The brush radius is 0.5, so the offset in radii is halved to get world units. With
        // hardness 0 and an offset of 0.5 the brush lies 0.25 away and the cover is half; with
        // hardness 1 the cover is still full at 0.9 of the radius.
        rig.Stroke(centre - new Vector3(offsetInRadii * 0.5f, 0f, 0f), 0.5f, Color.Blue, hardness, strength);

        var texel = rig.Mask.GetPixel(32, 32);
        Assert.Equal(expectedAlpha, texel.A, 0.01f);
        // Partial cover shows in alpha alone and the colour channels stay undimmed: blue at
        // strength 0.5 on an empty mask reads (0, 0, 1, 0.5).
        Assert.Equal(Color.Blue with { A = texel.A }, texel);
    }

    [Fact]
    public void A_mesh_drawn_straight_onto_the_current_target_paints_as_the_command_buffer_does()
    {
        using var rig = new PaintRig(PaintRig.Quad());
        rig.Stroke(new Vector3(0.5f, 0.5f, 0f), 0.3f, Color.Red);
        var direct = new RenderTexture(PaintRig.Size, PaintRig.Size);

        Graphics.SetRenderTarget(direct);
        // The paint material still holds the settings of the stroke above, and its _MainTex is the
        // support, which already has the red in it. Red at full cover over red changes nothing, so
        // the result can equal the mask. The identity matrix matches the rig's object, which
        // stands at the origin.
        Graphics.DrawMesh(rig.Renderer.GetComponent<MeshFilter>()!.SharedMesh!, rig.Paint, Matrix4x4.Identity);
        Graphics.SetRenderTarget(null);

        Assert.Equal(Graphics.ReadPixels(rig.Mask), Graphics.ReadPixels(direct));
        // The caller's array has to fit the texture: 3 entries against 64 * 64 texels is refused.
        Assert.Throws<ArgumentException>(() => Graphics.ReadPixels(direct, new Color[3]));
    }

    [Theory]
    [InlineData(float.NaN, 0.3f, 1f)]
    [InlineData(0.5f, float.NaN, 1f)]
    [InlineData(0.5f, 0.3f, float.NaN)]
    [InlineData(0.5f, float.PositiveInfinity, 1f)]
    [InlineData(0.5f, -1f, 1f)]
    public void A_stroke_with_a_broken_position_radius_or_strength_leaves_the_paint_as_it_was(float x, float radius, float strength)
    {
        using var rig = new PaintRig(PaintRig.Quad());
        rig.Stroke(new Vector3(-0.5f, -0.5f, 0f), 0.3f, Color.Red);
        var before = Graphics.ReadPixels(rig.Mask);

        rig.Stroke(new Vector3(x, 0.5f, 0f), radius, Color.Blue, strength: strength);

        var after = Graphics.ReadPixels(rig.Mask);
        // A NaN in any channel makes the sum NaN, so one test covers all four.
        Assert.All(after, c => Assert.False(float.IsNaN(c.R + c.G + c.B + c.A)));
        // An infinite radius is the one row that does paint: every distance lies inside it, so
        // even texel 0 in the corner, far from the brush, turns blue. The remaining rows must
        // leave the mask untouched.
        if (float.IsPositiveInfinity(radius))
        {
            Assert.Equal(Color.Blue, after[0]);
            return;
        }

        Assert.Equal(before, after);
    }

    [Fact]
    public void A_stroke_is_laid_over_the_paint_already_there()
    {
        using var rig = new PaintRig(PaintRig.Quad());
        rig.Stroke(Vector3.Zero, 0.5f, Color.Red);
        rig.Stroke(Vector3.Zero, 0.5f, Color.Blue, strength: 0.5f);
        // Lies about 0.48 from the texel checked first, outside its radius of 0.2. Reading that
        // texel only afterwards shows that older paint survives a later stroke elsewhere.
        rig.Stroke(new Vector3(0.5f, 0f, 0f), 0.2f, Color.Green);

        var mixed = rig.Mask.GetPixel(32, 32);
        // Blue at half strength over opaque red gives half of each, and alpha stays 1. The
        // tolerance allows one 8-bit step of rounding.
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 1f), mixed, new Within(1f / 255f));
        Assert.Equal(Color.Green, rig.Mask.GetPixel(48, 32));
    }

    [Fact]
    public void The_island_map_covers_the_layout_and_the_extend_pass_grows_paint_a_few_texels_past_its_border()
    {
        using var rig = new PaintRig(PaintRig.Cylinder(uvScale: 0.75f));
        // A layout scaled by 0.75 fills texels 0 to 47 of 64 in both directions, so 47 is the last
        // one inside and 48 the first one outside.
        Assert.Equal(Color.White, rig.Islands.GetPixel(10, 10));
        Assert.Equal(Color.White, rig.Islands.GetPixel(47, 47));
        Assert.Equal(Color.Clear, rig.Islands.GetPixel(48, 20));
        Assert.Equal(Color.Clear, rig.Islands.GetPixel(20, 48));

        // Paint the top rim of the cylinder: its texels end at row 47, the island border.
        rig.Stroke(new Vector3(0f, 1f, 1f), 0.4f, Color.Red);
        int column = PaintRig.Texel(new Vector2(0.25f * 0.75f, 0f)).X;
        Assert.Equal(Color.Red, rig.Mask.GetPixel(column, 47));
        Assert.Equal(Color.Clear, rig.Mask.GetPixel(column, 48));
        for (int row = 48; row < 52; row++)
        {
            Assert.Equal(Color.Red, rig.Extended.GetPixel(column, row));
        }

        Assert.Equal(Color.Clear, rig.Extended.GetPixel(column, 53));

        // Repeating the same red stroke leaves the mask as it was, so only the offset changes the
        // result. At offset 1 the growth ends before row 53; at 2 it reaches row 55 and ends
        // before row 58.
        rig.Stroke(new Vector3(0f, 1f, 1f), 0.4f, Color.Red, islandOffset: 2f);
        Assert.Equal(Color.Red, rig.Extended.GetPixel(column, 55));
        Assert.Equal(Color.Clear, rig.Extended.GetPixel(column, 58));
    }

    [Fact]
    public void A_copy_without_a_material_repeats_the_source_and_one_with_a_material_runs_it()
    {
        var source = Checker();
        var plain = new RenderTexture(8, 8);
        Graphics.Blit(source, plain);
        Assert.Equal(source.GetPixels(), plain.GetPixels());

        // Through the island pass with the left half as the only island: the right half takes the nearest painted texel.
        var islands = new Texture2D(8, 8) { FilterMode = FilterMode.Point, WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < 8; y++)
        {
            for (int x = 0; x < 4; x++)
            {
                islands.SetPixel(x, y, Color.White);
            }
        }

        var extend = new Material(Shader.Find(BuiltInShaders.ExtendIslands));
        extend.SetTexture("_UVIslands", islands);
        extend.SetFloat("_OffsetUV", 1f);
        var through = new RenderTexture(8, 8);
        Graphics.Blit(source, through, extend);
        Assert.Equal(source.GetPixel(3, 5), through.GetPixel(4, 5));
        // Column 7 is four texels from the island's last column, 3, and is still reached at offset
        // 1. Column 2 lies inside the island and must keep its own colour.
        Assert.Equal(source.GetPixel(3, 5), through.GetPixel(7, 5));
        Assert.Equal(source.GetPixel(2, 5), through.GetPixel(2, 5));
    }

    [Fact]
    public void A_draw_with_a_shader_the_cpu_cannot_run_is_skipped_with_one_warning()
    {
        using var log = new LogCapture();
        using var rig = new PaintRig(PaintRig.Quad());
        var target = new RenderTexture(8, 8);
        var cb = new CommandBuffer();
        cb.SetRenderTarget(target);
        cb.DrawRenderer(rig.Renderer, rig.Renderer.SharedMaterial!);
        Graphics.ExecuteCommandBuffer(cb);
        // The buffer is not cleared between the two runs, so the same draw is replayed and skipped
        // twice, yet only one warning may appear.
        Graphics.ExecuteCommandBuffer(cb);

        Assert.All(target.GetPixels(), c => Assert.Equal(Color.Clear, c));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(BuiltInShaders.Lit, StringComparison.Ordinal));
    }

    [Fact]
    public void Textures_and_meshes_the_device_worked_with_count_as_live_until_released()
    {
        int before = Graphics.LiveResourceCount;
        var mesh = PaintRig.Quad();
        var rig = new PaintRig(mesh);
        rig.Stroke(Vector3.Zero, 0.5f, Color.Red);
        // The five are the rig's four render textures and the mesh it drew. Disposing the rig
        // releases the textures but not the mesh, so the mesh needs its own Destroy before the
        // count returns to the start.
        Assert.Equal(before + 5, Graphics.LiveResourceCount);

        rig.Dispose();
        mesh.Destroy();
        Assert.Equal(before, Graphics.LiveResourceCount);
    }

    /// <summary>An 8 × 8 picture, point-sampled, every texel different.</summary>
    internal static Texture2D Checker()
    {
        var t = new Texture2D(8, 8) { FilterMode = FilterMode.Point, WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < 8; y++)
        {
            for (int x = 0; x < 8; x++)
            {
                // Red grows by 32 a column and green by 32 a row, at most 224, so the pair
                // identifies the texel and a shifted or flipped copy is noticed.
                t.SetPixel(x, y, Color.FromBytes((byte)(x * 32), (byte)(y * 32), (byte)(255 - (x * 16)), 255));
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>
    /// Compares colours channel by channel, with a difference equal to the tolerance still
    /// accepted. A NaN channel fails the comparison and so never matches.
    /// </summary>
    internal sealed class Within(float tolerance) : IEqualityComparer<Color>
    {
        public bool Equals(Color a, Color b) =>
            MathF.Abs(a.R - b.R) <= tolerance && MathF.Abs(a.G - b.G) <= tolerance && MathF.Abs(a.B - b.B) <= tolerance && MathF.Abs(a.A - b.A) <= tolerance;

        /// <summary>
        /// Colours that count as equal must share a hash code, and closeness cannot be cut into
        /// buckets, so one constant serves them all.
        /// </summary>
        public int GetHashCode(Color c) => 0;
    }
}
