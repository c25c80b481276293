/*
 * Paints textures pixel by pixel into a row-ordered array, uploads it, then hands the texture to
 * the scene through SceneAssets.Own. Patterns follow the pixel's fraction of the size, so ring and
 * band counts hold at any resolution.
 */
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Assets;

/// <summary>Textures painted from numbers; each belongs to the scene being built.</summary>
internal static class ProceduralTextures
{
    /// <summary>Clay with faint throwing rings and speckles (deterministic).</summary>
    public static Texture2D Clay(int size, Color tone)
    {
        var tex = new Texture2D(size, size, "Clay");
        var pixels = new Color[size * size];
        var random = new GameRandom(7);
        for (int y = 0; y < size; y++)
        {
            // 46 half-turns make 23 rings, each swinging the tone between 0.88 and 1.
            float rings = 0.94f + (0.06f * MathF.Sin(y / (float)size * MathF.PI * 46f));
            for (int x = 0; x < size; x++)
            {
                // Two draws per pixel, in order: an extra draw would change every later pixel.
                float speck = random.Value < 0.015f ? 0.82f : 1f;
                float grain = 0.97f + (0.03f * random.Value);
                float k = rings * speck * grain;
                pixels[(y * size) + x] = new Color(tone.R * k, tone.G * k, tone.B * k);
            }
        }

        tex.SetPixels(pixels);
        tex.Apply();
        return SceneAssets.Own(tex);
    }

    /// <summary>Glaze bands: alternating colours up the pot with a soft drip edge.</summary>
    public static Texture2D Bands(int size, Color a, Color b)
    {
        var tex = new Texture2D(size, size, "Bands");
        var pixels = new Color[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                // Six whole waves across, so the left and right edges join without a step.
                float wave = 0.025f * MathF.Sin(u * MathF.PI * 12f);
                float band = MathF.Sin((v + wave) * MathF.PI * 9f);
                // Only bands within ±1/6 blend: 0.1 gives t = 0.8, 0.2 clamps to pure b, -0.2 to
                // pure a.
                float t = Math.Clamp((band * 3f) + 0.5f, 0f, 1f);
                pixels[(y * size) + x] = Color.Lerp(a, b, t);
            }
        }

        tex.SetPixels(pixels);
        tex.Apply();
        return SceneAssets.Own(tex);
    }
}
