using System.Numerics;
using Claywheel.Assets;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;
using Claywheel.Platform.UI;

namespace Claywheel.Look;

/// <summary>The shared look of the scenes: a warm sky with matching fog, soft light and a camera in front of the wheel.</summary>
internal static class SceneLook
{
    public static readonly Color Horizon = new(0.95f, 0.86f, 0.76f);

    public static Material Sky()
    {
        var sky = new Material(Shader.Find("Claywheel/Sky")) { Name = "Warm Sky" };
        sky.SetColor("_TopColor", new Color(0.46f, 0.63f, 0.86f));
        sky.SetColor("_HorizonColor", Horizon);
        sky.SetColor("_BottomColor", Horizon);
        sky.SetFloat("_Exponent", 4f);
        return SceneAssets.Own(sky);
    }

    /// <summary>Sky, ambient light and linear fog that fades distant things into the horizon colour.</summary>
    public static void Apply(Engine engine, float fogStart, float fogEnd)
    {
        var s = RenderSettings.For(engine);
        s.Skybox = Sky();
        s.AmbientLight = new Color(0.46f, 0.43f, 0.47f);
        s.Fog = true;
        s.FogMode = FogMode.Linear;
        s.FogStartDistance = fogStart;
        s.FogEndDistance = fogEnd;
        s.FogColor = Horizon;
    }

    public static Camera MainCamera(Vector3 position, Vector3 lookAt, float fieldOfView)
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = position;
        obj.Transform.LookAt(lookAt);
        var cam = obj.AddComponent<Camera>();
        cam.FieldOfView = fieldOfView;
        cam.BackgroundColor = Horizon;
        return cam;
    }

    public static Light Sun()
    {
        var obj = new SceneObject("Sun");
        obj.Transform.EulerAngles = new Vector3(48f, -35f, 0f);
        var light = obj.AddComponent<Light>();
        light.Color = new Color(1f, 0.95f, 0.86f);
        light.Intensity = 1.05f;
        return light;
    }

    public static MeshRenderer MeshObject(string name, Mesh mesh, Material material, Transform? parent = null)
    {
        var obj = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        var r = obj.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>A floor disc; a wide one has its far edge hidden by the fog.</summary>
    public static void Floor(float y, float radius = 40f, Color? color = null) =>
        MeshObject("Floor", ProceduralMeshes.Cylinder("Floor", radius, 0.01f, 96), Lit(color ?? new Color(0.56f, 0.49f, 0.44f), gloss: 0.05f))
            .Transform.Position = new Vector3(0f, y, 0f);

    /// <summary>A line of dark text centred at <paramref name="height"/> (0..1 from the bottom of the screen).</summary>
    public static void Caption(string text, float size, float height)
    {
        var canvas = UIBuilder.CreateCanvas("Caption");
        var label = UIBuilder.CreateText(canvas.Transform, "Caption", text, size, new Color(0.33f, 0.21f, 0.14f), Vector2.Zero, new Vector2(1000f, size * 1.6f), anchor: new Vector2(0.5f, height));
        label.RaycastTarget = false;
    }

    public static Material Lit(Color color, Texture? texture = null, float gloss = 0.25f)
    {
        var m = new Material(Shader.Find("Claywheel/Lit")) { Color = color, MainTexture = texture };
        m.SetFloat("_Glossiness", gloss);
        return SceneAssets.Own(m);
    }
}
