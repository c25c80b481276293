using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Effects;
using Claywheel.Platform.Rendering;
using Claywheel.Utils;

namespace Claywheel.Painting;

/// <summary>
/// Renders brush strokes into paintables: one draw of the surface in its texture space over the mask so far, then
/// copies of the mask into the support texture (for the next stroke) and, grown across island borders, into the
/// texture the surface shows. One command buffer and two materials serve every stroke. Each pass is scissored to the
/// texels of the triangles the brush can reach (and the island growth's reach around them): a dab costs what it
/// touches, not the whole texture.
/// </summary>
public sealed class PaintManager : Behaviour
{
    private const float SplashInterval = 0.2f;

    public Shader? texturePaint;
    public Shader? extendIslands;
    public Material? paintMaterial;
    public Material? extendMaterial;
    public CommandBuffer command = new();
    public ParticleEffect? paintParticle;
    public Material? paintParticleMaterial;
    /// <summary>
    /// Game time of the last splash, not a countdown. It starts at 0, so strokes in the first 0.2
    /// seconds of game time give no splash.
    /// </summary>
    public float particleTimer;

    /// <summary>Strokes over the whole texture instead of the brush's reach: the reference the reach is checked against.</summary>
    public bool wholeTexture;

    private readonly TextureSpaceReach reach = new();
    private readonly TexelRect[] touched = new TexelRect[2];

    private readonly int prepareUvId = Shader.PropertyToID("_PrepareUV");
    private readonly int positionID = Shader.PropertyToID("_PainterPosition");
    private readonly int hardnessID = Shader.PropertyToID("_Hardness");
    private readonly int strengthID = Shader.PropertyToID("_Strength");
    private readonly int radiusID = Shader.PropertyToID("_Radius");
    private readonly int colorID = Shader.PropertyToID("_PainterColor");
    private readonly int textureID = Shader.PropertyToID("_MainTex");
    private readonly int uvOffsetID = Shader.PropertyToID("_OffsetUV");
    private readonly int uvIslandsID = Shader.PropertyToID("_UVIslands");

    /// <summary>Draws the map of the texels <paramref name="paintable"/>'s layout covers.</summary>
    public void InitTextures(Paintable paintable)
    {
        ArgumentNullException.ThrowIfNull(paintable);
        if (paintable.GetUvIslands() is not { } islands || paintable.GetRenderer() is not { } renderer || paintMaterial is null)
        {
            return;
        }

        paintMaterial.SetFloat(prepareUvId, 1f);
        command.SetRenderTarget(islands);
        command.DrawRenderer(renderer, paintMaterial);
        Run();
    }

    /// <summary>One stroke at the world point <paramref name="pos"/>, in opaque red when no colour is given.</summary>
    public void Paint(Paintable paintable, Vector3 pos, float radius, float hardness, float strength, Color? color = null)
    {
        ArgumentNullException.ThrowIfNull(paintable);
        if (paintable.GetMask() is not { } mask || paintable.GetSupport() is not { } support || paintable.GetExtend() is not { } extend
            || paintable.GetUvIslands() is not { } islands || paintable.GetRenderer() is not { } renderer
            || paintMaterial is null || extendMaterial is null)
        {
            return;
        }

        paintMaterial.SetFloat(prepareUvId, 0f);
        paintMaterial.SetVector(positionID, new Vector4(pos, 0f));
        paintMaterial.SetFloat(hardnessID, hardness);
        paintMaterial.SetFloat(strengthID, strength);
        paintMaterial.SetFloat(radiusID, radius);
        paintMaterial.SetTexture(textureID, support);
        paintMaterial.SetColor(colorID, color ?? new Color(1f, 0f, 0f, 1f));
        extendMaterial.SetFloat(uvOffsetID, paintable.extendsIslandOffset);
        extendMaterial.SetTexture(uvIslandsID, islands);

        int areas = Reach(paintable, renderer, pos, radius, mask);
        for (int i = 0; i < areas; i++)
        {
            paintable.MarkPainted(touched[i]);
            command.SetRenderTarget(mask);
            command.EnableScissorRect(touched[i]);
            if (wholeTexture)
            {
                command.DrawRenderer(renderer, paintMaterial);
            }
            else
            {
                // Only the triangles the brush reaches: the rest would only write back what the mask holds.
                command.DrawMesh(reach.Patch, reach.PatchToWorld, paintMaterial);
            }
        }

        for (int i = 0; i < areas; i++)
        {
            command.SetRenderTarget(support);
            command.EnableScissorRect(touched[i]);
            command.Blit(mask, support);
        }

        int grown = TextureSpaceReach.ExtendReach(paintable.extendsIslandOffset);
        for (int i = 0; i < areas; i++)
        {
            command.SetRenderTarget(extend);
            command.EnableScissorRect(touched[i].Grow(grown));
            command.Blit(mask, extend, extendMaterial);
        }

        command.DisableScissorRect();
        Run();

        Splash(pos, radius, color);
    }

    /// <summary>
    /// The engine's paint manager: the live one, else a new one on a scene object of its own that survives scene
    /// loads (a restarted scene reuses it). The painting builders place it.
    /// </summary>
    public static PaintManager Place(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Live<PaintManager>() ?? new SceneObject(typeof(PaintManager).FullName!).AddComponent<PaintManager>();
    }

    protected override void Awake()
    {
        if (!Engine.Claim(this))
        {
            // A later copy leaves; the first one stays the engine's.
            SceneObject.Destroy(SceneObject);
            return;
        }

        Engine.DontDestroyOnLoad(SceneObject);

        texturePaint ??= Shader.Find(BuiltInShaders.TexturePaint);
        extendIslands ??= Shader.Find(BuiltInShaders.ExtendIslands);
        paintMaterial = new Material(texturePaint) { Name = "Texture paint" };
        extendMaterial = new Material(extendIslands) { Name = "Extend islands" };
        command.Name = "CommmandBuffer - " + Name;
    }

    protected override void OnDestroy()
    {
        if (Engine.Live<PaintManager>() != this)
        {
            return;
        }

        Engine.Release(this);
        paintMaterial?.Destroy();
        extendMaterial?.Destroy();
        reach.Release();
        command.Clear();
    }

    private void Splash(Vector3 pos, float radius, Color? color)
    {
        float now = Engine.Time.Time;
        if (now - particleTimer <= SplashInterval)
        {
            return;
        }

        particleTimer = now;
        if (paintParticle.IsLive())
        {
            // Shifts the burst up or down at random within the brush: a radius of 0.5 moves it by
            // at most 0.5 along Y.
            float r = Engine.Random.Range(-radius, radius);
            paintParticle!.Transform.Position = pos + (Vector3.UnitY * r);
            paintParticle.Play();
        }

        if (paintParticleMaterial.IsLive())
        {
            paintParticleMaterial!.Color = color ?? Color.White;
        }
    }

    /// <summary>Fills <see cref="touched"/> with the texels the stroke can change; how many rectangles (0: none).</summary>
    private int Reach(Paintable paintable, Renderer renderer, Vector3 pos, float radius, RenderTexture mask)
    {
        if (wholeTexture)
        {
            touched[0] = TexelRect.Whole(mask.Width, mask.Height);
            return 1;
        }

        return reach.TexelsNear(renderer, pos, radius, mask.Width, mask.Height, touched);
    }

    private void Run()
    {
        Graphics.ExecuteCommandBuffer(command);
        // Without this the next job would repeat the draws recorded here.
        command.Clear();
    }
}
