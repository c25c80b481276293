using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;
using Claywheel.Utils;

namespace Claywheel.Painting;

/// <summary>
/// A surface that takes paint in its texture space: the mask of the latest strokes, its copy the next stroke reads,
/// the mask grown across island borders (what the renderer shows) and the map of the texels the layout covers.
/// </summary>
public sealed class Paintable : Behaviour
{
    public const int TextureSize = 1024;

    public bool init;
    public float extendsIslandOffset = 1f;
    public RenderTexture? maskRenderTexture;
    public RenderTexture? supportTexture;
    public RenderTexture? extendIslandsRenderTexture;
    public RenderTexture? uvIslandsRenderTexture;
    public Renderer? rend;

    /// <summary>The paint manager; the builder hands it over (else the engine's live one is used).</summary>
    public PaintManager? paintManager;

    private readonly int maskTextureID = Shader.PropertyToID("_MaskTexture");

    /// <summary>Side of the textures this surface makes; tests paint into smaller ones.</summary>
    public int textureSize = TextureSize;

    public RenderTexture? GetMask() => maskRenderTexture;

    public RenderTexture? GetUvIslands() => uvIslandsRenderTexture;

    public RenderTexture? GetExtend() => extendIslandsRenderTexture;

    public RenderTexture? GetSupport() => supportTexture;

    public Renderer? GetRenderer() => rend;

    // The mask's texels strokes may have changed since the last look: what an undo needs to keep, instead of the whole mask.
    private TexelRect painted;

    /// <summary>Notes that a stroke may have changed the mask's texels in <paramref name="rect"/>.</summary>
    public void MarkPainted(TexelRect rect)
    {
        if (maskRenderTexture is { } mask)
        {
            painted = painted.Union(rect.Intersect(TexelRect.Whole(mask.Width, mask.Height)));
        }
    }

    /// <summary>The texels painted since the last call (empty when none), and forgets them.</summary>
    public TexelRect TakePainted()
    {
        var rect = painted;
        painted = TexelRect.Empty;
        return rect;
    }

    private bool started;

    protected override void Start()
    {
        started = true;
        if (!init)
        {
            CreateTextures();
        }
    }

    protected override void OnEnable()
    {
        // Made again on every later switch-on rather than right after the switch-off: textures made then would
        // outlive an engine that is shutting down, and a clay switched back on starts unpainted all the same.
        if (started && !init)
        {
            CreateTextures();
        }
    }

    protected override void OnDisable() => ReleaseTextures();

    protected override void OnDestroy() => ReleaseTextures();

    private void CreateTextures()
    {
        init = true;
        int size = Math.Max(1, textureSize);
        maskRenderTexture = Make(size, "Paint mask");
        extendIslandsRenderTexture = Make(size, "Paint extend");
        uvIslandsRenderTexture = Make(size, "Paint islands");
        supportTexture = Make(size, "Paint support");
        rend = GetComponent<Renderer>();
        rend?.Material?.SetTexture(maskTextureID, extendIslandsRenderTexture);
        Painter()?.InitTextures(this);
    }

    /// <summary>The manager that paints this surface: the one handed over, else the engine's.</summary>
    internal PaintManager? Painter() => paintManager.IsLive() ? paintManager : (paintManager = Engine.Live<PaintManager>());

    private void ReleaseTextures()
    {
        if (!init)
        {
            return;
        }

        init = false;
        if (rend.IsLive() && rend!.Material is { } own && ReferenceEquals(own.GetTexture(maskTextureID), extendIslandsRenderTexture))
        {
            own.SetTexture(maskTextureID, null);
        }

        maskRenderTexture?.Release();
        uvIslandsRenderTexture?.Release();
        extendIslandsRenderTexture?.Release();
        supportTexture?.Release();
        maskRenderTexture = uvIslandsRenderTexture = extendIslandsRenderTexture = supportTexture = null;
    }

    private static RenderTexture Make(int size, string name) => new(size, size, name) { FilterMode = FilterMode.Bilinear };
}
