using Claywheel.Platform.Core;

namespace Claywheel.Platform.Rendering;

/// <summary>
/// A texture that can be drawn into: colour only, no depth buffer, 8-bit RGBA, bilinear. Created empty (transparent
/// black). Its pixels can be read back, which waits for the GPU.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, string name = "RenderTexture")
        : base(width, height)
    {
        Name = name;
        WrapMode = TextureWrapMode.Clamp;
    }

    /// <summary>The device that drew into this texture after the CPU copy was last brought up to date; null when the CPU copy is current.</summary>
    internal IGraphicsDevice? DrawnBy { get; set; }

    /// <summary>True when the CPU copy changed (headless drawing, a CPU clear) and a GPU copy must take it.</summary>
    internal bool CpuNewer { get; set; }

    /// <summary>Fills the texture with one colour.</summary>
    public void Clear(Color color)
    {
        Array.Fill(Pixels, color);
        CpuNewer = true;
        DrawnBy = null;
    }

    /// <summary>Every pixel as last drawn; a texture only the GPU has drawn is read into the new array alone, with no CPU copy left behind.</summary>
    public override Color[] GetPixels()
    {
        if (DrawnBy is { } device && !HasCpuPixels)
        {
            var into = new Color[Width * Height];
            device.ReadPixels(this, into);
            return into;
        }

        return base.GetPixels();
    }

    internal override Color[] CpuPixels()
    {
        if (DrawnBy is { } device)
        {
            DrawnBy = null;
            device.ReadPixels(this, Pixels);
        }

        return Pixels;
    }
}
