namespace Claywheel.Platform.Rendering;

/// <summary>Materials used where a renderer has none of its own.</summary>
internal static class DefaultMaterials
{
    private static Material? sprite;
    private static Material? particle;
    private static Material? blit;

    public static Material Sprite => sprite ??= new Material(Shader.Find("Claywheel/Sprite"));

    /// <summary>Soft round dots: the sprite shader with its edge rounded off.</summary>
    public static Material Particle => particle ??= NewParticle();

    private static Material NewParticle()
    {
        var m = new Material(Shader.Find("Claywheel/Sprite")) { Name = "Default Particle" };
        m.SetFloat("_SoftEdge", 1f);
        return m;
    }

    public static Material Blit => blit ??= new Material(Shader.Find("Claywheel/Blit"));
}
