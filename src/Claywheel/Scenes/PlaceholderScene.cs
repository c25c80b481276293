/*
 * Builds a small still-life scene in which a wheel object carries the platter and the clay, and a
 * Spin component on it turns both together. The look, camera and sun are set up first through
 * SceneLook, then the floor, the fixed base and the turning parts are added.
 */
using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Scenes;

/// <summary>A lump of turned clay on a spinning wheel under a warm sky, with one line of text.</summary>
internal static class PlaceholderScene
{
    public const string Name = "Placeholder";

    public static void Build(Scene scene)
    {
        // An engine must already be current when this runs.
        var engine = Engine.Current!;
        SceneLook.Apply(engine, fogStart: 7f, fogEnd: 26f);
        SceneLook.MainCamera(new Vector3(0f, 1.9f, -5.4f), new Vector3(0f, 0.55f, 0f), 40f);
        SceneLook.Sun();

        var clayColor = new Color(0.80f, 0.52f, 0.36f);
        SceneLook.Floor(-0.62f);
        SceneLook.MeshObject("Wheel Base", ProceduralMeshes.Cylinder("Base", 0.55f, 0.5f, 48), SceneLook.Lit(new Color(0.34f, 0.36f, 0.40f)))
            .Transform.Position = new Vector3(0f, -0.6f, 0f);

        // An empty parent on the axis; at 40 degrees per second a full turn takes 9 seconds.
        var wheel = new SceneObject("Wheel");
        wheel.AddComponent<Spin>().Speed = 40f;
        var platter = SceneLook.MeshObject("Platter", ProceduralMeshes.Cylinder("Platter", 1.45f, 0.12f, 72), SceneLook.Lit(new Color(0.62f, 0.63f, 0.66f), gloss: 0.5f), wheel.Transform);
        platter.Transform.LocalPosition = new Vector3(0f, -0.12f, 0f);
        // The material stays white so that the clay colour comes from the texture alone.
        var clay = SceneLook.MeshObject("Clay", ProceduralMeshes.Lathe("Clay", ProceduralMeshes.ClosedPotProfile(48), 64), SceneLook.Lit(Color.White, ProceduralTextures.Clay(256, clayColor)), wheel.Transform);
        // Equal X and Z factors keep the lump round as it turns.
        clay.Transform.LocalScale = new Vector3(0.9f, 0.85f, 0.9f);

        SceneLook.Caption("Claywheel — the wheel is turning", 30f, 0.12f);
    }
}
