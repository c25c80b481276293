/*
 * Runs the same painting and copying once on the GPU and once on the headless device and compares
 * the results texel by texel. Paint, Copy and Scissored each build an engine for the requested
 * device, do the work, read the textures into arrays and dispose the engine on return, so only
 * plain arrays pass from one device to the other. AssertAgree compares across devices with a small
 * tolerance, while checks within one device are exact.
 */
using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Platform.Tests.Rendering;

/// <summary>The same strokes and copies on the window's GPU and on the headless device give the same pixels.</summary>
[Collection(WindowCollection.Name)]
public sealed class PaintingAgreementTests(WindowFixture window)
{
    // One 8-bit step: another driver may round its float maths differently (llvmpipe agrees to the bit).
    private const float Tolerance = 1.5f / 255f;

    /// <summary>
    /// Paint and the brush choices test only for "quad" and treat any other name as the cylinder,
    /// so a new surface needs its own branch there.
    /// </summary>
    public static TheoryData<string> Surfaces => ["quad", "cylinder"];

    [WindowTheory]
    [MemberData(nameof(Surfaces))]
    public void Strokes_read_back_from_the_gpu_match_the_headless_ones(string surface)
    {
        Assert.True(window.Open);
        var gpu = Paint(surface, hardware: true);
        var cpu = Paint(surface, hardware: false);

        // The texel under the first brush. On the quad, world (0.75, 0.5) less the rig's 0.25
        // offset is local (0.5, 0.5), so uv (0.75, 0.75) and texel (48, 48). On the cylinder,
        // local (0, 0, 1) is a quarter turn at half height, so uv (0.25, 0.5), scaled by 0.75 to
        // texel (12, 24).
        var (tx, ty) = surface == "quad" ? PaintRig.Texel(new Vector2(0.75f, 0.75f)) : PaintRig.Texel(new Vector2(0.25f, 0.5f) * 0.75f);
        var touched = gpu.Mask[(ty * PaintRig.Size) + tx];
        Assert.True(touched.A == 1f && touched.R > touched.B, $"red, partly under blue where the brush touched: {touched}");
        // Two blank or two flooded masks would agree as well, so this corner and the texel above
        // first prove that the strokes landed where they should.
        Assert.Equal(0f, gpu.Mask[0].A);
        AssertAgree(cpu.Islands, gpu.Islands, "island map");
        AssertAgree(cpu.Mask, gpu.Mask, "mask");
        AssertAgree(cpu.Extended, gpu.Extended, "extend");
    }

    [WindowFact]
    public void Copies_with_and_without_a_material_match_the_headless_ones()
    {
        Assert.True(window.Open);
        var gpu = Copy(hardware: true);
        var cpu = Copy(hardware: false);
        AssertAgree(cpu.Plain, gpu.Plain, "plain copy");
        AssertAgree(cpu.Through, gpu.Through, "copy through the island pass");
        // Also held against the source, because the two devices could agree on the same wrong
        // copy.
        AssertAgree(HeadlessPaintingTests.Checker().GetPixels(), gpu.Plain, "plain copy of the source");
    }

    [WindowTheory]
    [InlineData("clear")]
    [InlineData("copy")]
    [InlineData("island copy")]
    [InlineData("stroke")]
    public void A_scissored_pass_changes_only_its_rectangle_and_the_rectangle_reads_back_alike_on_both_devices(string pass)
    {
        Assert.True(window.Open);
        // Covers columns 9 to 38 and rows 21 to 37. It is off centre, so a rectangle flipped in y
        // would change rows 26 to 42 and be noticed.
        var rect = new TexelRect(9, 21, 30, 17);
        foreach (bool hardware in new[] { true, false })
        {
            var (before, whole, scissored, part) = Scissored(pass, rect, hardware);
            string device = hardware ? "gpu" : "cpu";
            for (int y = 0; y < PaintRig.Size; y++)
            {
                for (int x = 0; x < PaintRig.Size; x++)
                {
                    int i = (y * PaintRig.Size) + x;
                    bool inside = x >= rect.X && x < rect.Right && y >= rect.Y && y < rect.Top;
                    // Exact equality is possible because all three arrays come from the same
                    // device.
                    Assert.True(scissored[i] == (inside ? whole[i] : before[i]), $"{device} {pass}: texel ({x}, {y}) {scissored[i]}");
                }
            }

            // Turns index k of the rectangle into a mask index: k = 31 is column 1 of the second
            // row, so texel (10, 22), index 22 · 64 + 10 = 1418.
            var expected = Enumerable.Range(0, rect.Area).Select(k => scissored[((rect.Y + (k / rect.Width)) * PaintRig.Size) + rect.X + (k % rect.Width)]);
            Assert.Equal(expected, part.Take(rect.Area));
        }

        AssertAgree(Scissored(pass, rect, hardware: false).Scissored, Scissored(pass, rect, hardware: true).Scissored, pass);
    }

    /// <summary>
    /// The rig's mask after a first stroke, then after <paramref name="pass"/> over all of it and, from the same start,
    /// kept to <paramref name="rect"/>; and the rectangle read back alone (into an array longer than it).
    /// </summary>
    private static (Color[] Before, Color[] Whole, Color[] Scissored, Color[] Part) Scissored(string pass, TexelRect rect, bool hardware)
    {
        using var t = new TestEngine();
        t.Engine.AddSystem(new RenderingSystem(t.Engine, useGpu: hardware));
        using var rig = new PaintRig(PaintRig.Cylinder(), new Vector3(0.25f, 0f, 0f));
        var source = HeadlessPaintingTests.Checker();
        var command = new CommandBuffer();
        rig.Extend.SetTexture("_UVIslands", rig.Islands);
        rig.Extend.SetFloat("_OffsetUV", 1f);
        (Color[] Before, Color[] After) Run(TexelRect? keepTo)
        {
            // Both runs must start alike. The support matters most, since a stroke samples it and
            // would carry the previous run's paint along. The island map is drawn once by the rig
            // and only read afterwards, so it stays.
            foreach (var texture in new[] { rig.Mask, rig.Support, rig.Extended })
            {
                texture.Clear(Color.Clear);
            }

            rig.Stroke(new Vector3(0.25f, 0f, 1f), 0.6f, Color.Red, hardness: 0.4f);
            var before = Graphics.ReadPixels(rig.Mask);
            // Sets only what differs from the first stroke. Radius 0.6 and hardness 0.4 are still
            // on the material from the call above.
            rig.Paint.SetTexture("_MainTex", rig.Support);
            rig.Paint.SetVector("_PainterPosition", new Vector4(0.6f, 0.3f, 0.9f, 0f));
            rig.Paint.SetColor("_PainterColor", Color.Blue);
            command.SetRenderTarget(rig.Mask);
            if (keepTo is { } r)
            {
                command.EnableScissorRect(r);
            }

            switch (pass)
            {
                case "clear":
                    command.ClearRenderTarget(Color.Green);
                    break;
                case "copy":
                    command.Blit(source, rig.Mask);
                    break;
                case "island copy":
                    // Reads the support, which equals the mask after a stroke, because a texture
                    // cannot reliably be sampled while it is being drawn to.
                    command.Blit(rig.Support, rig.Mask, rig.Extend);
                    break;
                default:
                    command.DrawRenderer(rig.Renderer, rig.Paint);
                    break;
            }

            // Recorded in the unscissored run too, so the buffer's last word is that no rectangle
            // applies.
            command.DisableScissorRect();
            Graphics.ExecuteCommandBuffer(command);
            command.Clear();
            return (before, Graphics.ReadPixels(rig.Mask));
        }

        // The scissored run comes second so that the mask still holds its result when the
        // rectangle is read back below.
        var (before, whole) = Run(null);
        var scissored = Run(rect).After;
        // Three elements longer than needed, to show that a larger array is accepted; the test
        // compares only the first Area of them.
        var part = new Color[rect.Area + 3];
        Graphics.ReadPixels(rig.Mask, rect, part);
        return (before, whole, scissored, part);
    }

    private static (Color[] Mask, Color[] Extended, Color[] Islands) Paint(string surface, bool hardware)
    {
        using var t = new TestEngine();
        t.Engine.AddSystem(new RenderingSystem(t.Engine, useGpu: hardware));
        // Guards the whole comparison: if both runs landed on the same device, they would agree
        // without proving anything.
        Assert.Equal(hardware, Graphics.IsHardware);
        // Moved off the origin, so a device that ignored the model matrix would paint in another
        // place.
        using var rig = new PaintRig(surface == "quad" ? PaintRig.Quad() : PaintRig.Cylinder(), new Vector3(0.25f, 0f, 0f));
        var brush = surface == "quad" ? new Vector3(0.75f, 0.5f, 0f) : new Vector3(0.25f, 0f, 1f);
        rig.Stroke(brush, 0.3f, Color.Red);
        rig.Stroke(brush + new Vector3(0.1f, 0.2f, 0f), 0.35f, new Color(0.2f, 0.6f, 1f), hardness: 0.3f, strength: 0.6f);
        // Centred on the top edge of the surface, so the brush runs over an island's border. It is
        // at least 0.7 from the first brush with a radius of 0.4, so it leaves the texel checked
        // by the test alone.
        rig.Stroke(surface == "quad" ? new Vector3(0.25f, 1f, 0f) : new Vector3(0.25f, 1f, 1f), 0.4f, Color.Green, hardness: 0.5f);
        return (Graphics.ReadPixels(rig.Mask), Graphics.ReadPixels(rig.Extended), Graphics.ReadPixels(rig.Islands));
    }

    private static (Color[] Plain, Color[] Through) Copy(bool hardware)
    {
        using var t = new TestEngine();
        t.Engine.AddSystem(new RenderingSystem(t.Engine, useGpu: hardware));
        var source = HeadlessPaintingTests.Checker();
        var extend = new Material(Shader.Find(BuiltInShaders.ExtendIslands));
        extend.SetTexture("_UVIslands", IslandsLeftHalf());
        extend.SetFloat("_OffsetUV", 1f);

        var plain = new RenderTexture(8, 8);
        var through = new RenderTexture(8, 8);
        Graphics.Blit(source, plain);
        Graphics.Blit(source, through, extend);
        return (Graphics.ReadPixels(plain), Graphics.ReadPixels(through));
    }

    /// <summary>
    /// An island map with columns 0 to 3 white and the rest unset, which puts one island edge down
    /// the middle. Point filtering keeps that edge hard, and clamping stops a lookup past the
    /// border from wrapping to the other side.
    /// </summary>
    private static Texture2D IslandsLeftHalf()
    {
        var t = new Texture2D(8, 8) { FilterMode = FilterMode.Point, WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < 8; y++)
        {
            for (int x = 0; x < 4; x++)
            {
                t.SetPixel(x, y, Color.White);
            }
        }

        t.Apply();
        return t;
    }

    private static void AssertAgree(Color[] expected, Color[] actual, string what)
    {
        // Must come first, as the loop below indexes both arrays by the expected length.
        Assert.Equal(expected.Length, actual.Length);
        var within = new HeadlessPaintingTests.Within(Tolerance);
        var differing = Enumerable.Range(0, expected.Length).Where(i => !within.Equals(expected[i], actual[i])).ToArray();
        // The message is built even when nothing differs. FirstOrDefault then gives 0, so the
        // arrays need at least one texel.
        Assert.True(
            differing.Length == 0,
            $"{what}: {differing.Length} texels differ, first at {differing.FirstOrDefault()}: cpu {expected[differing.FirstOrDefault()]} gpu {actual[differing.FirstOrDefault()]}");
    }
}
