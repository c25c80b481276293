using System.Numerics;
using Claywheel.Assets;
using Claywheel.Clay;
using Claywheel.Look;
using Claywheel.Platform.Core;
using Claywheel.Platform.Effects;
using Claywheel.Platform.Rendering;

namespace Claywheel.Showcase;

/// <summary>
/// The engine's features side by side: a glazed pot with a procedural texture, a row of pots fading into the fog,
/// the sky, a spiral of clay dust, and a card of controls that drive them.
/// </summary>
internal static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Build(Scene scene)
    {
        var engine = Engine.Current!;
        SceneLook.Apply(engine, fogStart: 5f, fogEnd: 22f);
        SceneLook.MainCamera(new Vector3(0f, 1.8f, -5.2f), new Vector3(0f, 0.15f, 2f), 44f);
        SceneLook.Sun();

        SceneLook.Floor(-0.02f);

        var glaze = ProceduralTextures.Bands(256, new Color(0.22f, 0.45f, 0.62f), new Color(0.93f, 0.88f, 0.78f));
        var potMesh = ProceduralMeshes.Lathe("Pot", ProceduralMeshes.PotProfile(48), 64);
        var pot = SceneLook.MeshObject("Glazed Pot", potMesh, SceneLook.Lit(Color.White, glaze, gloss: 0.7f));
        var wheel = pot.SceneObject.AddComponent<Rotate>();
        wheel.directionVector = Vector3.UnitY;
        wheel.speed = 25f;

        // A line of pots walking away shows the linear fog taking them into the horizon colour.
        var clay = SceneLook.Lit(Color.White, ProceduralTextures.Clay(128, new Color(0.78f, 0.5f, 0.34f)));
        for (int i = 0; i < 6; i++)
        {
            var p = SceneLook.MeshObject($"Pot {i}", potMesh, clay);
            p.Transform.Position = new Vector3(-2.2f + (i * 0.9f), 0f, 3f + (i * 3.2f));
            p.Transform.LocalScale = new Vector3(0.8f);
        }

        var dust = Emitter("Clay Dust", 1.45f);
        dust.Shape = new ParticleShape { Type = ParticleShapeType.Circle, Radius = 0.35f, ArcSpeed = 1.5f };
        dust.EmissionRate = 60f;
        dust.StartLifetime = new FloatRange(1.2f, 1.8f);
        dust.StartSpeed = new FloatRange(0.5f, 0.9f);
        dust.StartSize = new FloatRange(0.05f, 0.1f);
        dust.StartColor = new Color(0.85f, 0.58f, 0.40f);
        dust.StartColorMax = new Color(0.95f, 0.80f, 0.62f);
        dust.GravityModifier = -0.04f;
        dust.EndSizeFactor = 0.4f;

        SceneLook.Caption("Showcase — light, texture, fog, sky, particles", 30f, 0.96f);
        ShowcasePanel.Build(RenderSettings.For(engine), wheel, Puff(), glaze);
    }

    /// <summary>A silent emitter over the pot's mouth that the burst button fills with a fountain of glaze flecks.</summary>
    private static ParticleEffect Puff()
    {
        var puff = Emitter("Glaze Puff", 1.3f);
        puff.Shape = new ParticleShape { Type = ParticleShapeType.Cone, Radius = 0.25f, Angle = 30f };
        puff.EmissionRate = 0f;
        puff.StartLifetime = new FloatRange(1.0f, 1.5f);
        puff.StartSpeed = new FloatRange(1.8f, 2.8f);
        puff.StartSize = new FloatRange(0.07f, 0.14f);
        puff.StartColor = new Color(0.22f, 0.45f, 0.62f);
        puff.StartColorMax = new Color(1f, 0.93f, 0.8f);
        puff.GravityModifier = 0.3f;
        puff.EndSizeFactor = 0.5f;
        return puff;
    }

    /// <summary>A drawn particle effect above the wheel's axis, its forward pointing up.</summary>
    private static ParticleEffect Emitter(string name, float height)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = new Vector3(0f, height, 0f);
        obj.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        var effect = obj.AddComponent<ParticleEffect>();
        obj.AddComponent<ParticleRenderer>();
        return effect;
    }
}
