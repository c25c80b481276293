using System.Numerics;
using Claywheel.Assets;
using Claywheel.Clay;
using Claywheel.Feedback;
using Claywheel.Game;
using Claywheel.Look;
using Claywheel.Painting;
using Claywheel.Platform.Core;
using Claywheel.Platform.Geometry;
using Claywheel.Platform.Physics;
using Claywheel.Platform.Rendering;
using Claywheel.Platform.UI;
using Claywheel.Pottery.Pages;
using Claywheel.Precision;
using Claywheel.Tools;

namespace Claywheel.Pottery.Stages;

/// <summary>
/// The tools of the four steps and the controller that hands them out: the three blades, the sponge with its size
/// slider, the brush with its two tips and the studio wall that slides away when painting begins.
/// </summary>
internal static class ToolStage
{
    public sealed record Parts(
        ToolManager Steps,
        SharpenTool[] Blades,
        SharpenDeform[] Carving,
        SpongeTool Sponge,
        SmoothSpongeDeform Smoothing,
        SpongeSlider SpongeSize,
        MovingTool Brush,
        CollisionPainter[] Painters,
        MeshRenderer[] BrushTips,
        Transform Environment,
        ToolPanels.Parts Panels)
    {
        /// <summary>Lets the tools' working sounds run through <paramref name="sounds"/>.</summary>
        public void Wire(SoundManager sounds, MovingTool hand)
        {
            Sound(hand, sounds, ToolSound.Kind.Whirr);
            foreach (var blade in Blades)
            {
                Sound(blade, sounds, ToolSound.Kind.Scrape);
            }

            Sound(Sponge, sounds, ToolSound.Kind.Rub);
            Sound(Brush, sounds, ToolSound.Kind.Whirr);
        }

        private static void Sound(MovingTool tool, SoundManager sounds, ToolSound.Kind kind)
        {
            var sound = tool.SceneObject.AddComponent<ToolSound>();
            sound.tool = tool;
            sound.sounds = sounds;
            sound.kind = kind;
        }
    }

    /// <summary>Half heights of the blades' cutting bands, small to large.</summary>
    public static float[] BladeHalfHeights => [0.04f, 0.06f, 0.12f];

    /// <summary>
    /// How fast each blade's groove opens out from its deepest line: the round one in a narrow U, the large diamond in
    /// a wide V with walls of about 30°, so the three grooves are told apart at a glance. The square one cuts its
    /// whole band flat whatever this is.
    /// </summary>
    public static float[] BladeSharpness => [0.6f, 1f, 0.3f];

    /// <summary>Radii of the brush's two tips, fine then broad: the size of the dab each paints.</summary>
    public static float[] BrushTipRadii => [0.03f, 0.06f];

    /// <summary>Where the studio wall slides to when painting begins: clear of the view.</summary>
    public const float EnvironmentAway = -14f;

    public static Parts Build(ClayStage.Parts clay, PrecisionStage.Parts precision, Player player)
    {
        var panels = ToolPanels.Build();
        var blocking = panels.Blocking();
        clay.Hand.blockingElements = blocking;
        clay.Hand.SceneObject.AddComponent<JoystickStart>().tool = clay.Hand;

        var blades = new SharpenTool[ToolPanels.BladeKinds.Length];
        var carving = new SharpenDeform[blades.Length];
        for (int i = 0; i < blades.Length; i++)
        {
            var (size, profile, _) = ToolPanels.BladeKinds[i];
            blades[i] = Tool<SharpenTool>("Blade " + size, MovingTool.Tools.Sharpen, blocking);
            blades[i].sharpenType = size;
            carving[i] = CarvingDeformers.Blade(clay.Clay, blades[i].Transform, profile, BladeHalfHeights[i], BladeSharpness[i]);
            blades[i].deformer = carving[i];
            BladeModel(blades[i].Transform, profile, BladeHalfHeights[i]);
        }

        var sponge = Tool<SpongeTool>("Sponge tool", MovingTool.Tools.Sponge, blocking);
        var smoothing = CarvingDeformers.Sponge(clay.Clay, sponge.Transform, 0.1f);
        sponge.deformer = smoothing;
        var spongeModel = SceneLook.MeshObject("Sponge model", Box(new Vector3(0.14f, 0.2f, 0.16f), "Sponge"), SceneLook.Lit(new Color(0.98f, 0.82f, 0.3f), gloss: 0.05f), sponge.Transform).Transform;
        spongeModel.LocalPosition = new Vector3(0.07f, 0f, 0f);
        var spin = spongeModel.SceneObject.AddComponent<Rotate>();
        spin.directionVector = Vector3.UnitY;
        spin.speed = 0f;
        sponge.rotate = spin;
        var spongeSize = panels.SpongeSize.SceneObject.AddComponent<SpongeSlider>();
        spongeSize.slider = panels.SpongeSize;
        spongeSize.sponge = spongeModel;
        spongeSize.maxScale = 1.5f;
        spongeSize.minScale = 0.5f;
        spongeSize.deform = smoothing;

        // Last in the clay's list: it lays the inside from what the other deformers made of the outside.
        clay.Clay.AddDeformer(clay.Opening);
        clay.Thumb.blockingElements = blocking;

        var brush = Tool<MovingTool>("Brush tool", MovingTool.Tools.Paint, blocking);

        // Pressed on the pot's face the brush rests on it and paints there, rather than sinking in out of sight.
        brush.restOnSurface = true;
        brush.surfaceLift = 0.015f;
        var painters = new CollisionPainter[panels.Brushes.Length];
        var bristles = new MeshRenderer[painters.Length];
        var radii = BrushTipRadii;
        for (int i = 0; i < painters.Length; i++)
        {
            bristles[i] = BrushTip(brush.Transform, i, radii[i]);
            var tip = bristles[i].Transform.Parent!.SceneObject;
            painters[i] = tip.AddComponent<CollisionPainter>();
            panels.Brushes[i].brushTool = tip;
            tip.SetActive(false);
        }

        var environment = Studio();
        var stepsObject = new SceneObject("ToolManager");
        stepsObject.SetActive(false);
        var steps = stepsObject.AddComponent<ToolManager>();
        steps.precisionManager = precision.Precision;
        steps.opensFirst = () => PrecisionManager.OpeningOf(precision.Precision.targetMeshFilter) is not null;
        steps.player = player;
        steps.tools = [clay.Thumb, clay.Hand, sponge, brush];
        steps.sharpenTools = blades;
        steps.sharpenButtons = panels.Blades;
        steps.toolsUI = panels.Panels;
        steps.brushToolButtons = panels.Brushes;
        steps.selectColorButtons = panels.Colors;
        steps.collisionPainter = painters;
        steps.selectedToolColor = Palette.Gold;
        steps.targetImageCanvas = precision.Levels.Ghost.SceneObject;
        steps.targetCard = precision.Levels.Card;
        steps.nextButtonAnim = panels.NextAnim;
        steps.tutorialHint = panels.Hint;
        steps.tutorialHintText = panels.Hint.Transform.Find("Text")?.SceneObject.GetComponent<Text>();
        steps.wheel = clay.Scheduler;
        steps.environment = environment;
        steps.timeToTarget = 0.4f;
        steps.targetX = EnvironmentAway;
        stepsObject.SetActive(true);
        foreach (var b in panels.Blades)
        {
            b.toolManager = steps;
        }

        panels.NextLabel.steps = steps;
        steps.DisableAllTools();
        return new Parts(steps, blades, carving, sponge, smoothing, spongeSize, brush, painters, bristles, environment, panels);
    }

    private static T Tool<T>(string name, MovingTool.Tools step, SceneObject[] blocking) where T : MovingTool, new()
    {
        var tool = ClayStage.TouchTool<T>(name, step);
        tool.blockingElements = blocking;
        return tool;
    }

    /// <summary>A steel tip of the blade's profile at the tool's point, on a wooden handle running away from the clay.</summary>
    private static void BladeModel(Transform parent, SharpenDeform.SharpenType profile, float half)
    {
        var steel = SceneLook.Lit(new Color(0.78f, 0.8f, 0.84f), gloss: 0.8f);
        var wood = SceneLook.Lit(new Color(0.55f, 0.34f, 0.18f), gloss: 0.2f);
        var tipMesh = profile switch
        {
            SharpenDeform.SharpenType.round => ProceduralMeshes.Lathe("Round tip", ProceduralMeshes.BallProfile(half, 12, half), 20),
            _ => Box(new Vector3(half * 1.6f, half * 1.6f, 0.03f), "Tip"),
        };
        var tip = SceneLook.MeshObject("Tip", tipMesh, steel, parent).Transform;
        tip.LocalPosition = new Vector3(half * 0.4f, profile == SharpenDeform.SharpenType.round ? -half : 0f, 0f);
        if (profile == SharpenDeform.SharpenType.diamond)
        {
            tip.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        }

        var shank = SceneLook.MeshObject("Shank", Box(new Vector3(0.3f, 0.025f, 0.02f), "Shank"), steel, parent).Transform;
        shank.LocalPosition = new Vector3(0.18f, 0f, 0f);
        var handle = SceneLook.MeshObject("Handle", ProceduralMeshes.Cylinder("Handle", 0.035f, 0.3f, 16), wood, parent).Transform;
        handle.LocalEulerAngles = new Vector3(0f, 0f, -90f);
        handle.LocalPosition = new Vector3(0.33f, 0f, 0f);
    }

    // Made for this scene, so it goes with the scene and a reload leaves nothing behind on the GPU.
    private static Mesh Box(Vector3 size, string name) => SceneAssets.Own(MeshShapes.Box(size, name));

    /// <summary>
    /// A brush tip of <paramref name="radius"/> at the tool's point, with a handle up and away from the clay; returns its
    /// bristles, the part that shows the paint colour.
    /// </summary>
    private static MeshRenderer BrushTip(Transform brush, int index, float radius)
    {
        var tip = new SceneObject(index == 0 ? "Fine tip" : "Broad tip", brush);
        var bristles = SceneLook.MeshObject("Bristles", ProceduralMeshes.Lathe("Bristles", ProceduralMeshes.BallProfile(radius, 12, radius), 16), SceneLook.Lit(new Color(0.95f, 0.9f, 0.8f), gloss: 0.1f), tip.Transform);
        bristles.Transform.LocalPosition = new Vector3(0f, -radius, 0f);
        var handle = SceneLook.MeshObject("Handle", ProceduralMeshes.Cylinder("Brush handle", radius * 0.45f, 0.45f, 12), SceneLook.Lit(new Color(0.85f, 0.22f, 0.2f), gloss: 0.5f), tip.Transform).Transform;
        handle.LocalEulerAngles = new Vector3(0f, 0f, -60f);
        handle.LocalPosition = new Vector3(radius * 0.8f, radius * 0.4f, 0f);
        return bristles;
    }

    /// <summary>The studio wall behind the wheel: shelves with finished pots. It slides aside for painting.</summary>
    private static Transform Studio()
    {
        var studio = new SceneObject("Studio").Transform;
        var plaster = SceneLook.Lit(new Color(0.93f, 0.86f, 0.76f), gloss: 0.05f);
        var plank = SceneLook.Lit(new Color(0.6f, 0.4f, 0.24f), gloss: 0.15f);
        SceneLook.MeshObject("Wall", Box(new Vector3(12f, 6f, 0.2f), "Wall"), plaster, studio).Transform.LocalPosition = new Vector3(0f, 1.6f, 5f);
        float[] shelves = [0.6f, 1.7f];
        Color[] glazes = [new(0.3f, 0.5f, 0.75f), new(0.85f, 0.55f, 0.3f), new(0.45f, 0.65f, 0.45f), new(0.9f, 0.85f, 0.75f)];
        var potMesh = ProceduralMeshes.Lathe("Shelf pot", ProceduralMeshes.PotProfile(24), 32);
        for (int s = 0; s < shelves.Length; s++)
        {
            var board = SceneLook.MeshObject("Shelf", Box(new Vector3(3.2f, 0.08f, 0.5f), "Shelf"), plank, studio).Transform;
            board.LocalPosition = new Vector3(-2.6f + (s * 5.2f), shelves[s], 4.7f);
            for (int k = 0; k < 3; k++)
            {
                var pot = SceneLook.MeshObject("Pot", potMesh, SceneLook.Lit(glazes[(s + k) % glazes.Length], gloss: 0.6f), studio).Transform;
                pot.LocalPosition = new Vector3(board.LocalPosition.X - 1f + k, shelves[s] + 0.04f, 4.7f);
                pot.LocalScale = new Vector3(0.45f + (0.1f * k), 0.4f + (0.12f * ((k + s) % 3)), 0.45f + (0.1f * k));
            }
        }

        return studio;
    }
}
