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

    /// <summary>True when the GPU copy was drawn into after the CPU copy was last read.</summary>
    internal bool GpuNewer { get; set; }

    /// <summary>True when the CPU copy changed (headless copies) and the GPU copy must take it.</summary>
    internal bool CpuNewer { get; set; }

    /// <summary>Fills the texture with one colour.</summary>
    public void Clear(Color color)
    {
        Array.Fill(Pixels, color);
        CpuNewer = true;
        GpuNewer = false;
    }

    internal override Color[] CpuPixels()
    {
        if (GpuNewer && Gpu is not null)
        {
            Gpu.ReadPixels(Pixels);
            GpuNewer = false;
        }

        return Pixels;
    }
}
