namespace Claywheel.Platform.Rendering;

/// <summary>A uniform a shader source declares: its property id, name and GLSL type.</summary>
internal sealed record ShaderUniform(int Id, string Name, string Type)
{
    public bool IsTexture => Type == "sampler2D";
}
