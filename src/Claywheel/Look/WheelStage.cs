using System.Numerics;
using Claywheel.Assets;
using Claywheel.Clay;
using Claywheel.Feedback;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Look;

/// <summary>The potter's corner every scene starts from: sky and fog, the sun, a floor, the wheel with clay on it.</summary>
internal static class WheelStage
{
    public static readonly Color ClayColor = new(0.80f, 0.52f, 0.36f);

    /// <summary>
    /// Degrees per second of the wheel: the platter and the clay on it both turn at this rate (a column of the clay a
    /// frame at 60 frames a second).
    /// </summary>
    public static float WheelSpeed => ClayLump.TurnStep * 60f;

    /// <summary>The camera (which carries the haptic nudge) and the wheel's spinner.</summary>
    public sealed record Parts(Camera Camera, Rotate Wheel);

    /// <summary>Builds the stage; the game brings its own clay, other scenes take a plain pot.</summary>
    public static Parts Build(bool withClay = true)
    {
        var engine = Engine.Current!;
        SceneLook.Apply(engine, fogStart: 7f, fogEnd: 26f);
        var camera = SceneLook.MainCamera(new Vector3(0f, 2.3f, -6.3f), new Vector3(0f, 0.75f, 0f), 40f);
        camera.SceneObject.AddComponent<CameraNudge>();
        SceneLook.Sun();

        SceneLook.Floor(-0.62f);
        SceneLook.MeshObject("Wheel Base", ProceduralMeshes.Cylinder("Base", 0.55f, 0.5f, 48), SceneLook.Lit(new Color(0.34f, 0.36f, 0.40f)))
            .Transform.Position = new Vector3(0f, -0.6f, 0f);

        var wheel = new SceneObject("Wheel");
        var spin = wheel.AddComponent<Rotate>();
        spin.directionVector = Vector3.UnitY;
        spin.speed = WheelSpeed;
        var platter = SceneLook.MeshObject("Platter", ProceduralMeshes.Cylinder("Platter", 1.45f, 0.12f, 72), SceneLook.Lit(new Color(0.62f, 0.63f, 0.66f), gloss: 0.5f), wheel.Transform);
        platter.Transform.LocalPosition = new Vector3(0f, -0.12f, 0f);
        if (!withClay)
        {
            return new Parts(camera, spin);
        }

        var clay = SceneLook.MeshObject("Clay", ProceduralMeshes.Lathe("Clay", ProceduralMeshes.ClosedPotProfile(48), 64), SceneLook.Lit(Color.White, ProceduralTextures.Clay(256, ClayColor)), wheel.Transform);
        clay.Transform.LocalScale = new Vector3(0.9f, 0.85f, 0.9f);
        return new Parts(camera, spin);
    }
}
