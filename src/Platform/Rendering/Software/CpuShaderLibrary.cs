namespace Claywheel.Platform.Rendering.Software;

/// <summary>The shaders the headless device can run, by shader name; one instance each per device (they keep per-draw state).</summary>
internal sealed class CpuShaderLibrary
{
    private readonly Dictionary<string, CpuShader> shaders = new(StringComparer.Ordinal)
    {
        [BuiltInShaders.Blit] = new CpuBlit(),
        [BuiltInShaders.TexturePaint] = new CpuTexturePaint(),
        [BuiltInShaders.ExtendIslands] = new CpuExtendIslands(),
    };

    public CpuShader? For(Shader shader) => shaders.GetValueOrDefault(shader.Name);
}
