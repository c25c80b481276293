using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Gallery;

/// <summary>A kept pot built again for the screen: its mesh and its painted texture, both to be released with it.</summary>
internal sealed class KeptPotLook : IDisposable
{
    public KeptPotLook(KeptPot pot)
    {
        Mesh = pot.ToMesh();
        Texture = new Texture2D(pot.Texture.Width, pot.Texture.Height, "Kept pot " + pot.Id);
        var pixels = new Color[pot.Texture.Width * pot.Texture.Height];
        var rgba = pot.Texture.Rgba;
        for (int y = 0; y < pot.Texture.Height; y++)
        {
            // The texture is kept top row first; the engine's rows run from the bottom.
            int from = (pot.Texture.Height - 1 - y) * pot.Texture.Width * 4;
            for (int x = 0; x < pot.Texture.Width; x++)
            {
                int o = from + (x * 4);
                pixels[(y * pot.Texture.Width) + x] = Color.FromBytes(rgba[o], rgba[o + 1], rgba[o + 2], rgba[o + 3]);
            }
        }

        Texture.SetPixels(pixels);
        Texture.Apply();
    }

    public Mesh Mesh { get; }

    public Texture2D Texture { get; }

    public void Dispose()
    {
        Mesh.Destroy();
        Texture.Release();
    }
}
