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

        // The texture is kept top row first; the engine's rows run from the bottom. Handed over as bytes: a float
        // copy of a kept pot's 1024² texture would be 16 MB, twice over while it was built.
        int stride = pot.Texture.Width * 4;
        var rgba = pot.Texture.Rgba;
        var rows = new byte[rgba.Length];
        for (int y = 0; y < pot.Texture.Height; y++)
        {
            rgba.AsSpan((pot.Texture.Height - 1 - y) * stride, stride).CopyTo(rows.AsSpan(y * stride, stride));
        }

        Texture.LoadRawTextureData(rows);
    }

    public Mesh Mesh { get; }

    public Texture2D Texture { get; }

    public void Dispose()
    {
        Mesh.Destroy();
        Texture.Release();
    }
}
