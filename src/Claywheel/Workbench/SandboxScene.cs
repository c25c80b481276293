using System.Numerics;
using Claywheel.Assets;
using Claywheel.Clay;
using Claywheel.Look;
using Claywheel.Painting;
using Claywheel.Platform.Core;
using Claywheel.Platform.Geometry;
using Claywheel.Platform.Physics;
using Claywheel.Platform.Rendering;
using Claywheel.Platform.UI;

namespace Claywheel.Workbench;

/// <summary>
/// A workbench for the components off the pottery road: a turning block of deformable clay under a saw (S or the Cut
/// button; each cut lowers the blade for the next) that the held pointer dents, before and after each cut, a pad on which a pen leaves a solid trail behind the pointer, a plate whose
/// vertices a rolling ball paints, and a rough lump switched against its subdivided, smoothed self.
/// </summary>
internal static class SandboxScene
{
    public const string Name = "Sandbox";

    /// <summary>The layer of the objects that paint the plate.</summary>
    public const int BrushLayer = 3;

    /// <summary>How far the blade drops after a cut made with the button.</summary>
    public const float BladeStep = 0.22f;

    public static readonly Vector3 SawStation = new(-1.05f, 0f, 1.3f);
    public static readonly Vector3 SmoothStation = new(1.1f, 0f, 1.3f);
    public static readonly UIRect TrailPad = new(-1.85f, -1.1f, 1.6f, 1.5f);
    public static readonly UIRect PaintPlate = new(0.25f, -1.1f, 1.6f, 1.5f);

    public sealed record Parts(
        Saw Saw, SceneObject Block, SandboxPress Press, ExtrudeMesh Trail, TestVertexColor Painter, Rigidbody Brush,
        MeshFilter Lump, Mesh Plain, Mesh Smoothed, Toggle SmoothToggle, Button Cut, SandboxPointer Pointer);

    public static void Build(Scene scene) => BuildParts();

    public static Parts BuildParts()
    {
        var engine = Engine.Current!;
        if (engine.GetSystem<PhysicsSystem>() is null)
        {
            engine.AddSystem(new PhysicsSystem(engine));
        }

        SceneLook.Apply(engine, fogStart: 8f, fogEnd: 26f);
        SceneLook.MainCamera(new Vector3(0f, 4.7f, -4.9f), new Vector3(0f, 0.1f, 0.3f), 50f);
        SceneLook.Sun();
        SceneLook.Floor(-0.01f);
        var ground = new SceneObject("Ground Collider");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);

        var (saw, block, press) = SawStationParts();
        var trail = Trail();
        var (painter, brush) = PaintStation();
        var (lump, plain, smoothed) = SmoothingStation();

        var pointer = new SceneObject("Sandbox Pointer").AddComponent<SandboxPointer>();
        pointer.pen = trail.Transform;
        pointer.trailPad = TrailPad;
        pointer.brush = brush;
        pointer.brushHome = brush.Transform.Position;
        pointer.plate = PaintPlate;
        pointer.press = press;

        SceneLook.Caption("Sandbox — saw, trail, vertex paint, smoothing", 30f, 0.96f);
        var (toggle, cut) = SandboxPanel.Build(
            () =>
            {
                if (saw.deformable is { } target)
                {
                    saw.SliceObj(target);
                }

                saw.Transform.Position -= new Vector3(0f, BladeStep, 0f);
            },
            on => lump.SharedMesh = on ? smoothed : plain);
        return new Parts(saw, block, press, trail, painter, brush, lump, plain, smoothed, toggle, cut, pointer);
    }

    private static (Saw Saw, SceneObject Block, SandboxPress Press) SawStationParts()
    {
        var clay = SceneLook.Lit(Color.White, ProceduralTextures.Clay(128, new Color(0.78f, 0.5f, 0.34f)));
        var block = SceneLook.MeshObject("Clay Block", SandboxMeshes.ClayBlock(new Vector3(0.9f, 1.0f, 0.9f), 0.45f), clay);
        block.Transform.Position = SawStation + new Vector3(0f, 0.5f, 0f);
        block.Transform.EulerAngles = new Vector3(0f, 25f, 0f);
        block.SceneObject.Layer = Saw.LowerLayer;
        var collider = block.SceneObject.AddComponent<MeshCollider>();
        block.SceneObject.AddComponent<Rotate>().directionVector = new Vector3(0f, 24f, 0f);

        // Real clay: the pointer's thumb dents it, and its collider follows the dents so the thumb meets the new surface.
        var press = new SceneObject("Thumb").AddComponent<SandboxPress>();
        // The block and the pieces the saw cuts from it run every frame under the engine's default driver.
        DeformableManager.Place(block.SceneObject.Engine);
        var deformable = block.SceneObject.AddComponent<Deformable>();
        deformable.colliderRecalculation = ColliderRecalculation.Auto;
        deformable.meshCollider = collider;
        deformable.AddDeformer(press);

        var blade = SceneLook.MeshObject("Saw", ProceduralMeshes.Cylinder("Blade", 0.7f, 0.015f, 48), SceneLook.Lit(Palette.Steel, gloss: 0.9f));
        blade.Transform.Position = SawStation + new Vector3(0.3f, 0.85f, 0f);
        blade.Transform.EulerAngles = new Vector3(0f, 0f, 8f);
        var saw = blade.SceneObject.AddComponent<Saw>();
        saw.deformable = block.SceneObject;
        saw.cutDir = blade.Transform.Up;
        saw.cutForce = 4f;
        saw.crossSection = SceneLook.Lit(new Color(0.62f, 0.33f, 0.2f), gloss: 0.5f);
        return (saw, block.SceneObject, press);
    }

    private static ExtrudeMesh Trail()
    {
        var pad = SceneLook.MeshObject("Trail Pad", SandboxMeshes.Plate(TrailPad.Size, 1), SceneLook.Lit(Palette.Sand, gloss: 0.05f));
        pad.Transform.Position = new Vector3(TrailPad.Center.X, 0.005f, TrailPad.Center.Y);
        var pen = SceneLook.MeshObject("Pen", SandboxMeshes.Tip(0.07f, 14), SceneLook.Lit(new Color(0.22f, 0.45f, 0.62f), gloss: 0.7f));
        pen.Transform.Position = new Vector3(TrailPad.Center.X, 0.12f, TrailPad.Center.Y);
        return pen.SceneObject.AddComponent<ExtrudeMesh>();
    }

    private static (TestVertexColor Painter, Rigidbody Brush) PaintStation()
    {
        var plate = SceneLook.MeshObject("Paint Plate", SandboxMeshes.Plate(PaintPlate.Size, 48), SceneLook.Lit(Color.White, gloss: 0.2f));
        plate.Transform.Position = new Vector3(PaintPlate.Center.X, 0.02f, PaintPlate.Center.Y);
        var box = plate.SceneObject.AddComponent<BoxCollider>();
        box.Size = new Vector3(PaintPlate.Width, 0.04f, PaintPlate.Height);
        box.Center = new Vector3(0f, -0.02f, 0f);
        var painter = plate.SceneObject.AddComponent<TestVertexColor>();
        painter.paintColor = new Color(0.22f, 0.45f, 0.75f);
        painter.collisionLayer = LayerMask.FromLayers(BrushLayer);
        painter.radius = 0.11f;

        var ball = SceneLook.MeshObject("Brush", ProceduralMeshes.Lathe("Ball", ProceduralMeshes.BallProfile(0.09f, 10, 0.09f), 16), SceneLook.Lit(Palette.Gold, gloss: 0.8f));
        ball.SceneObject.Layer = BrushLayer;
        ball.Transform.Position = new Vector3(PaintPlate.Center.X, 0.3f, PaintPlate.Center.Y);
        ball.SceneObject.AddComponent<SphereCollider>().Radius = 0.09f;
        var body = ball.SceneObject.AddComponent<Rigidbody>();
        body.Mass = 0.5f;
        return (painter, body);
    }

    private static (MeshFilter Lump, Mesh Plain, Mesh Smoothed) SmoothingStation()
    {
        var plain = SandboxMeshes.RoughLump();
        plain.RecalculateNormals();
        var smoothed = new Mesh(plain) { Name = "Smoothed Lump" };
        MeshSubdivision.Subdivide(smoothed, 4);

        var lump = SceneLook.MeshObject("Lump", plain, SceneLook.Lit(Color.White, ProceduralTextures.Clay(128, new Color(0.8f, 0.56f, 0.4f))));
        lump.Transform.Position = SmoothStation;
        var smoother = lump.SceneObject.AddComponent<SmoothMesh>();

        // Driven from the switch, not by every lift of the finger on the bench.
        smoother.Enabled = false;
        for (int i = 0; i < 4; i++)
        {
            smoother.Smooth(smoothed);
        }

        smoothed.RecalculateNormals();
        smoothed.RecalculateBounds();
        return (lump.SceneObject.GetComponent<MeshFilter>()!, plain, smoothed);
    }
}
