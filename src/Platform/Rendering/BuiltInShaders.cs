namespace Claywheel.Platform.Rendering;

/// <summary>Names of the built-in shaders, for <see cref="Shader.Find"/>.</summary>
public static class BuiltInShaders
{
    public const string Lit = "Claywheel/Lit";
    public const string Unlit = "Claywheel/Unlit";
    public const string Sprite = "Claywheel/Sprite";
    public const string Sky = "Claywheel/Sky";
    public const string Blit = "Claywheel/Blit";

    /// <summary>
    /// Draws a mesh laid out in its texture space. "_PrepareUV" 1 marks every texel the layout covers; 0 lays a brush
    /// stroke over "_MainTex" (the mask so far): "_PainterColor" around the world point "_PainterPosition" within
    /// "_Radius", solid inside radius × "_Hardness", fading to the rim, scaled by "_Strength".
    /// </summary>
    public const string TexturePaint = "Claywheel/TexturePaint";

    /// <summary>
    /// A copy of "_MainTex" whose texels outside the UV islands of "_UVIslands" take the nearest painted texel within
    /// a few steps of "_OffsetUV" texels, so filtering shows no seams.
    /// </summary>
    public const string ExtendIslands = "Claywheel/ExtendIslands";
}
