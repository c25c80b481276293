using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Effects;
using Claywheel.Platform.Rendering;

namespace Claywheel.Scenes;

/// <summary>
/// The engine's features side by side: a glazed pot with a procedural texture, a row of pots fading into the fog,
/// the sky, and a spiral of clay dust.
/// </summary>
internal static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Build(Scene scene)
    {
        var engine = Engine.Current!;
        SceneLook.Apply(engine, fogStart: 5f, fogEnd: 22f);
        SceneLook.MainCamera(new Vector3(0f, 1.8f, -5.2f), new Vector3(0f, 0.8f, 2f), 44f);
        SceneLook.Sun();

        SceneLook.Floor(-0.02f);

        var glaze = ProceduralTextures.Bands(256, new Color(0.22f, 0.45f, 0.62f), new Color(0.93f, 0.88f, 0.78f));
        var potMesh = ProceduralMeshes.Lathe("Pot", ProceduralMeshes.PotProfile(48), 64);
        var pot = SceneLook.MeshObject("Glazed Pot", potMesh, SceneLook.Lit(Color.White, glaze, gloss: 0.7f));
        pot.SceneObject.AddComponent<Spin>().Speed = 25f;

        // A line of pots walking away shows the linear fog taking them into the horizon colour.
        var clay = SceneLook.Lit(Color.White, ProceduralTextures.Clay(128, new Color(0.78f, 0.5f, 0.34f)));
        for (int i = 0; i < 6; i++)
        {
            var p = SceneLook.MeshObject($"Pot {i}", potMesh, clay);
            p.Transform.Position = new Vector3(-2.2f + (i * 0.9f), 0f, 3f + (i * 3.2f));
            p.Transform.LocalScale = new Vector3(0.8f);
        }

        var dust = new SceneObject("Clay Dust");
        dust.Transform.Position = new Vector3(0f, 1.45f, 0f);
        dust.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        var effect = dust.AddComponent<ParticleEffect>();
        effect.Shape = new ParticleShape { Type = ParticleShapeType.Circle, Radius = 0.35f, ArcSpeed = 1.5f };
        effect.EmissionRate = 60f;
        effect.StartLifetime = new FloatRange(1.2f, 1.8f);
        effect.StartSpeed = new FloatRange(0.5f, 0.9f);
        effect.StartSize = new FloatRange(0.05f, 0.1f);
        effect.StartColor = new Color(0.85f, 0.58f, 0.40f);
        effect.StartColorMax = new Color(0.95f, 0.80f, 0.62f);
        effect.GravityModifier = -0.04f;
        effect.EndSizeFactor = 0.4f;
        dust.AddComponent<ParticleRenderer>();

        SceneLook.Caption("Showcase — light, texture, fog, sky, particles", 24f, 0.08f);
    }
}
