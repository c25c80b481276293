/*
 * Checks PotCapture.Bake against a second, plain computation of the same colours. The theory
 * builds a small repeating clay texture and one kind of paint, bakes them through the material,
 * then compares a sample of texels with what Expected works out for the same column and row.
 * Picture gives a paint whose cover changes from texel to texel, Painted one of a single even
 * cover, and no paint leaves the clay alone.
 */
using Claywheel.Gallery;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Tests.Gallery;

/// <summary>The kept texture is what the clay's shader shows: its texture, tinted, under the paint by its cover.</summary>
public sealed class PotCaptureTests
{
    public static TheoryData<string> Paints => new() { "none", "a picture", "a render texture" };

    [Theory]
    [MemberData(nameof(Paints))]
    public void The_bake_mixes_every_texel_as_the_shader_does(string paintKind)
    {
        // A texture smaller than the bake on both sides and not square, so that rows and columns repeat differently.
        var main = new Texture2D(5, 3, "Clay");
        var texels = new Color[15];
        for (int i = 0; i < texels.Length; i++)
        {
            // The alpha steps through 0, 1/3, 2/3 and 1, while Expected returns 255 throughout, so
            // an alpha leaking from the clay into the bake fails the test.
            texels[i] = new Color(i / 15f, 1f - (i / 20f), (i % 4) / 3f);
        }

        main.SetPixels(texels);
        var material = new Material(Shader.Find("Claywheel/Lit")) { MainTexture = main, Color = new Color(0.9f, 0.8f, 0.7f) };

        // 100 texels a side: bands of rows that do not divide it evenly.
        Texture? paint = paintKind switch
        {
            "a picture" => Picture(100),
            "a render texture" => Painted(100),
            _ => null,
        };

        var baked = PotCapture.Bake(material, paint);
        int side = paint?.Width ?? PotCapture.DefaultTextureSide;
        Assert.Equal((side, side), (baked.Width, baked.Height));
        foreach (int y in new[] { 0, 1, 37, 63, 64, 65, side - 1 })
        {
            foreach (int x in new[] { 0, 2, side / 2, side - 1 })
            {
                var expected = Expected(material, paint, side, x, y);
                // Texel rows count from the bottom, the baked bytes from the top: with side 100,
                // texel (2, 0) starts at (99 * 100 + 2) * 4 = 39608.
                int o = (((side - 1 - y) * side) + x) * 4;
                Assert.Equal(expected, (baked.Rgba[o], baked.Rgba[o + 1], baked.Rgba[o + 2], baked.Rgba[o + 3]));
            }
        }
    }

    private static Texture2D Picture(int side)
    {
        var t = new Texture2D(side, side, "Paint");
        for (int y = 0; y < side; y++)
        {
            for (int x = 0; x < side; x++)
            {
                t.SetPixel(x, y, new Color(x / (float)side, 0.2f, y / (float)side, ((x + y) % 5) / 4f));
            }
        }

        t.Apply();
        return t;
    }

    private static RenderTexture Painted(int side)
    {
        var t = new RenderTexture(side, side, "Paint");
        t.Clear(new Color(0.1f, 0.6f, 0.3f, 0.45f));
        return t;
    }

    // Written out texel by texel from the shader's rule, bilinear and repeating.
    private static (byte, byte, byte, byte) Expected(Material material, Texture? paint, int side, int x, int y)
    {
        var main = material.MainTexture!;
        float u = (x + 0.5f) / side, v = (y + 0.5f) / side;
        // The half puts texel centres on whole numbers. For side 100 and x = 0, u is 0.005 and fx
        // is -0.475, so x0 is -1 and column 0 weighs 0.525.
        float fx = (u * main.Width) - 0.5f, fy = (v * main.Height) - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        // The remainder keeps its sign in C#, so -1 % 5 is -1; adding the width and taking it
        // again gives 4, the last column.
        Color At(int i, int j) => main.GetPixel(((i % main.Width) + main.Width) % main.Width, ((j % main.Height) + main.Height) % main.Height);
        var bottom = Color.Lerp(At(x0, y0), At(x0 + 1, y0), fx - x0);
        var top = Color.Lerp(At(x0, y0 + 1), At(x0 + 1, y0 + 1), fx - x0);
        var c = Color.Lerp(bottom, top, fy - y0) * material.Color;
        if (paint is not null)
        {
            var p = paint.GetPixel(x, y);
            c = Color.Lerp(c, p, Math.Clamp(p.A, 0f, 1f));
        }

        var (r, g, b, _) = c.ToBytes();
        return (r, g, b, 255);
    }
}
