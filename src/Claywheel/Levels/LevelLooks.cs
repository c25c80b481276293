using Claywheel.Assets;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Levels;

/// <summary>
/// The moods of the levels: a sky gradient, fog or clear air, and the clay body worked on (its tone and the dust it
/// throws). Fog starts just short of the wheel, so the clay keeps its colour while the floor behind it melts into the sky.
/// </summary>
internal static class LevelLooks
{
    public sealed record Look(string Name, Color Top, Color Horizon, Color Bottom, bool Fog, int FogStart, int FogEnd, Color Clay, float Exponent = 4f);

    /// <summary>The moods in level order, made afresh on each call.</summary>
    public static Look[] All =>
    [
        new("Warm studio", Hex("#76A1DB"), Hex("#F2DBC2"), Hex("#F2DBC2"), Fog: true, 5, 18, Hex("#CC8A5C")),
        new("Clear noon", Hex("#2F6FD6"), Hex("#CFE6FA"), Hex("#E6F2FB"), Fog: false, 0, 0, Hex("#DDB88A"), 3f),
        new("Sunset", Hex("#5B3C8C"), Hex("#FF9A5A"), Hex("#FFC58A"), Fog: true, 5, 15, Hex("#B8583A"), 2.5f),
        new("Mint", Hex("#4FB3AB"), Hex("#DDF4EA"), Hex("#EEF9F3"), Fog: false, 0, 0, Hex("#A39C93")),
        new("Lavender", Hex("#7C6FC9"), Hex("#F4C9DA"), Hex("#F7DDE7"), Fog: true, 5, 18, Hex("#E8E0D6"), 3f),
        new("Desert", Hex("#5FA6E8"), Hex("#FAD99B"), Hex("#F6E3BC"), Fog: false, 0, 0, Hex("#D28F48"), 5f),
        new("Night", Hex("#0B1233"), Hex("#3A4478"), Hex("#232A52"), Fog: true, 5, 14, Hex("#D9865A"), 2f),
        new("Misty morning", Hex("#A7B4C4"), Hex("#E4E4E2"), Hex("#E4E4E2"), Fog: true, 4, 12, Hex("#7A5440"), 2f),
        new("Spring", Hex("#5DAEE6"), Hex("#DDF2C4"), Hex("#EEF8DF"), Fog: false, 0, 0, Hex("#D9948A")),
        new("Golden hour", Hex("#D9783F"), Hex("#FFD98A"), Hex("#FFE9B8"), Fog: true, 5, 18, Hex("#B97A4E"), 3f),
        new("Glacier", Hex("#16485E"), Hex("#9FE3D8"), Hex("#CFF2EC"), Fog: false, 0, 0, Hex("#8E9AA8"), 2.5f),
        new("Rose", Hex("#B8506A"), Hex("#FFD3B8"), Hex("#FFE4D2"), Fog: true, 5, 16, Hex("#5A4A46"), 3f),
    ];

    public static Material Sky(Look look)
    {
        var sky = SceneAssets.Own(new Material(Shader.Find("Claywheel/Sky")) { Name = look.Name + " Sky" });
        sky.SetColor("_TopColor", look.Top);
        sky.SetColor("_HorizonColor", look.Horizon);
        sky.SetColor("_BottomColor", look.Bottom);
        sky.SetFloat("_Exponent", look.Exponent);
        return sky;
    }

    /// <summary>Dust of the clay body: soft dots a shade darker than the clay.</summary>
    public static Material Dust(Look look)
    {
        var m = SceneAssets.Own(new Material(Shader.Find("Claywheel/Sprite")) { Name = look.Name + " Dust", Color = look.Clay * new Color(0.82f, 0.78f, 0.74f) });
        m.SetFloat("_SoftEdge", 1f);
        return m;
    }

    /// <summary>The clay body's texture: faint throwing rings, grain and a few speckles of grog, the same every run.</summary>
    public static Texture2D ClayTexture(Look look, int size = 256)
    {
        var tex = SceneAssets.Own(new Texture2D(size, size, look.Name + " Clay"));
        var pixels = new Color[size * size];
        uint seed = (uint)look.Name.Length * 2654435761u;
        for (int y = 0; y < size; y++)
        {
            float rings = 0.95f + (0.05f * MathF.Sin(y / (float)size * MathF.PI * 46f));
            for (int x = 0; x < size; x++)
            {
                uint h = Hash((uint)((y * size) + x) ^ seed);
                float grain = 0.97f + (0.03f * (h & 0xFFFF) / 65535f);
                float speck = (h >> 24) < 4 ? 0.8f : 1f;
                float k = rings * grain * speck;
                pixels[(y * size) + x] = new Color(look.Clay.R * k, look.Clay.G * k, look.Clay.B * k);
            }
        }

        tex.SetPixels(pixels);
        tex.Apply();
        return tex;
    }

    private static Color Hex(string hex) => Color.FromHex(hex);

    // A small integer hash: noise that needs no random generator and gives the same texture on every run.
    private static uint Hash(uint v)
    {
        v ^= v >> 16;
        v *= 0x7FEB352Du;
        v ^= v >> 15;
        v *= 0x846CA68Bu;
        v ^= v >> 16;
        return v;
    }
}
