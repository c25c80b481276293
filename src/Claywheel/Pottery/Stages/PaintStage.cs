using System.Numerics;
using Claywheel.Assets;
using Claywheel.Look;
using Claywheel.Painting;
using Claywheel.Platform.Core;
using Claywheel.Platform.Effects;
using Claywheel.Platform.Physics;
using Claywheel.Platform.Rendering;

namespace Claywheel.Pottery.Stages;

/// <summary>
/// Paint on the clay: the clay's paintable surface, the shared stroke renderer with its splash, and a brush tip for
/// the brush tool to carry (a trigger sphere that paints the clay it overlaps, tinted with the paint colour).
/// </summary>
internal static class PaintStage
{
    /// <summary>World radius of a stroke: a band about a tenth of the clay's height.</summary>
    public const float BrushRadius = 0.06f;

    /// <summary>How far from the clay the tip starts to paint; the stroke radius covers the gap.</summary>
    public const float TipReach = 0.035f;

    public sealed record Parts(Paintable Paintable, PaintManager Manager, CollisionPainter Tip, ParticleEffect Splash);

    /// <summary>Paint for the clay; tests take smaller textures than <see cref="Paintable.TextureSize"/>.</summary>
    public static Parts Build(ClayStage.Parts clay, int textureSize = Paintable.TextureSize)
    {
        // A manager kept from an earlier load stays the instance and takes this scene's splash; the new one leaves.
        var manager = PaintManager.Place(clay.Clay.Engine);
        var splash = Splash();
        manager.paintParticle = splash;
        manager.paintParticleMaterial = splash.GetComponent<ParticleRenderer>()!.SharedMaterial;

        // The paintable sets its mask on the renderer's own material; made here, that copy dies with the scene.
        var clayRenderer = clay.Clay.GetComponent<MeshRenderer>()!;
        SceneAssets.Own(clayRenderer.Material!);
        var paintable = clay.Clay.SceneObject.AddComponent<Paintable>();
        paintable.textureSize = textureSize;
        paintable.paintManager = manager;

        // Across an island border the mask is grown by this many texels: enough to cover what bilinear filtering and
        // the lower levels of detail read.
        paintable.extendsIslandOffset = 1f;
        return new Parts(paintable, manager, Tip(paintable), splash);
    }

    /// <summary>A sphere on the end of the brush, parked out of sight until a tool carries it.</summary>
    private static CollisionPainter Tip(Paintable paintable)
    {
        var obj = new SceneObject("Brush tip");
        obj.Transform.Position = new Vector3(0f, -99f, 0f);
        var renderer = SceneLook.MeshObject("Brush bristles", Bristles(), SceneLook.Lit(Color.White, gloss: 0.6f), obj.Transform);
        var trigger = obj.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = TipReach;

        var painter = obj.AddComponent<CollisionPainter>();
        painter.paintable = paintable;
        painter.clayLayer = LayerMask.FromLayers(ClayStage.ClayLayer);
        painter.meshRenderer = renderer;
        painter.radius = BrushRadius;
        painter.hardness = 0.6f;
        painter.strength = 1f;
        painter.SetColor(new Color(0.85f, 0.2f, 0.2f));
        return painter;
    }

    private static Mesh Bristles()
    {
        var profile = new Vector2[9];
        for (int i = 0; i < profile.Length; i++)
        {
            float t = i / (float)(profile.Length - 1);
            profile[i] = new Vector2(MathF.Max(0.0005f, 0.03f * MathF.Sin(MathF.PI * t)), (t * 0.06f) - 0.03f);
        }

        return ProceduralMeshes.Lathe("Bristles", profile, 16);
    }

    private static ParticleEffect Splash()
    {
        var obj = new SceneObject("Paint splash");
        var effect = obj.AddComponent<ParticleEffect>();
        obj.AddComponent<ParticleRenderer>().SharedMaterial = SceneAssets.Own(new Material(Shader.Find(BuiltInShaders.Sprite)) { Name = "Paint splash" });
        effect.PlayOnAwake = false;
        effect.Looping = false;
        effect.Duration = 0.15f;
        effect.EmissionRate = 0f;
        effect.Bursts = [new ParticleBurst(0f, 8)];
        effect.StartLifetime = new FloatRange(0.25f, 0.5f);
        effect.StartSpeed = new FloatRange(0.3f, 0.8f);
        effect.StartSize = new FloatRange(0.012f, 0.025f);
        effect.GravityModifier = 1f;
        effect.Shape.Type = ParticleShapeType.Sphere;
        effect.Shape.Radius = 0.01f;
        effect.MaxParticles = 32;
        return effect;
    }
}
