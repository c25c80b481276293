/*
 * Runs the same painting and copying twice, once on hardware and once headless, and compares the
 * pixels within a small tolerance. Paint and Copy each start an engine of their own for the
 * requested device, do the work and return plain colour arrays, which stay valid after the engine
 * is disposed. The tests need the window fixture to be open. Some texels are also checked against
 * known results, since two equally blank pictures would agree as well.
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

    public static TheoryData<string> Surfaces => ["quad", "cylinder"];

    [WindowTheory]
    [MemberData(nameof(Surfaces))]
    public void Strokes_read_back_from_the_gpu_match_the_headless_ones(string surface)
    {
        Assert.True(window.Open);
        var gpu = Paint(surface, hardware: true);
        var cpu = Paint(surface, hardware: false);

        // Paint moves the surface by 0.25 in x and the first brush with it, so the uv is the same
        // as for a surface at the origin: texel (48, 48) on the quad and (12, 24) on the cylinder.
        var (tx, ty) = surface == "quad" ? PaintRig.Texel(new Vector2(0.75f, 0.75f)) : PaintRig.Texel(new Vector2(0.25f, 0.5f) * 0.75f);
        var touched = gpu.Mask[(ty * PaintRig.Size) + tx];
        // The second stroke is centred about 0.22 away with radius 0.35, so its soft rim covers
        // this texel only in part. At the full 0.6 cover red would be 0.52 and blue 0.6, so the
        // check fails if hardness is ignored.
        Assert.True(touched.A == 1f && touched.R > touched.B, $"red, partly under blue where the brush touched: {touched}");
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
        // Agreement between the devices does not prove the copy right, so the GPU result is also
        // held against the source pixels.
        AssertAgree(HeadlessPaintingTests.Checker().GetPixels(), gpu.Plain, "plain copy of the source");
    }

    private static (Color[] Mask, Color[] Extended, Color[] Islands) Paint(string surface, bool hardware)
    {
        using var t = new TestEngine();
        t.Engine.AddSystem(new RenderingSystem(t.Engine, useGpu: hardware));
        // Makes sure the requested device is the one in use; otherwise the test could compare a
        // device with itself.
        Assert.Equal(hardware, Graphics.IsHardware);
        using var rig = new PaintRig(surface == "quad" ? PaintRig.Quad() : PaintRig.Cylinder(), new Vector3(0.25f, 0f, 0f));
        var brush = surface == "quad" ? new Vector3(0.75f, 0.5f, 0f) : new Vector3(0.25f, 0f, 1f);
        rig.Stroke(brush, 0.3f, Color.Red);
        rig.Stroke(brush + new Vector3(0.1f, 0.2f, 0f), 0.35f, new Color(0.2f, 0.6f, 1f), hardness: 0.3f, strength: 0.6f);
        // Lies on the upper edge of the surface. On the cylinder that is the island border, so the
        // extend pass has paint to grow past it. It is too far from the first brush to change the
        // texel checked there.
        rig.Stroke(surface == "quad" ? new Vector3(0.25f, 1f, 0f) : new Vector3(0.25f, 1f, 1f), 0.4f, Color.Green, hardness: 0.5f);
        // The pixels are read before the rig and then the engine are disposed on the way out.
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
    /// White marks columns 0 to 3 as the only island, so the extend pass has to fill columns 4 to 7
    /// from it.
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
        // Comes first because the comparison below indexes both arrays by the length of the first.
        Assert.Equal(expected.Length, actual.Length);
        var within = new HeadlessPaintingTests.Within(Tolerance);
        var differing = Enumerable.Range(0, expected.Length).Where(i => !within.Equals(expected[i], actual[i])).ToArray();
        // The message is built even when the check passes. With no differing texel the index falls
        // back to 0, so the arrays must hold at least one colour.
        Assert.True(
            differing.Length == 0,
            $"{what}: {differing.Length} texels differ, first at {differing.FirstOrDefault()}: cpu {expected[differing.FirstOrDefault()]} gpu {actual[differing.FirstOrDefault()]}");
    }
}
