using System.Numerics;
using Claywheel.Assets;
using Claywheel.Clay;
using Claywheel.Feedback;
using Claywheel.Look;
using Claywheel.Platform.Core;
using Claywheel.Platform.Effects;
using Claywheel.Platform.Physics;
using Claywheel.Platform.Rendering;
using Claywheel.Tools;

namespace Claywheel.Pottery.Stages;

/// <summary>
/// The clay on the wheel and what works it: the deformable lump with its forming and rotation deformers and scheduler,
/// the reset on level preparation, the hand tool with its crumbs, the pooled removal bursts and the two-hand stretcher.
/// </summary>
internal static class ClayStage
{
    public const int ClayLayer = 8;

    /// <summary>The camera's distance to the wheel axis: the tools' finger point lies 4 units ahead, on the clay's plane.</summary>
    private const float ViewDistance = 4f;

    public sealed record Parts(
        Transform Stretch,
        Deformable Clay,
        MeshCollider Collider,
        FormingDeform Forming,
        RotateDeform Rotation,
        CustomDeformableManager Scheduler,
        ClayManager Manager,
        MovingTool Hand,
        ToolParticle Crumbs,
        RemovalParticle Removal,
        HandMovement TwoHands,
        int TopVertex,
        MovingTool Thumb,
        ClayOpening Opening);

    /// <summary>Builds the clay corner; <paramref name="detail"/> above 1 gives finer clay (for measuring).</summary>
    public static Parts Build(Camera camera, int detail = 1)
    {
        var look = new Vector3(0f, 0.5f, 0f);
        var forward = Vector3.Normalize(new Vector3(0f, -0.32f, 1f));
        camera.Transform.Position = look - (forward * ViewDistance);
        camera.Transform.LookAt(look);
        camera.FieldOfView = 48f;
        camera.SceneObject.AddComponent<KeepWidthInView>().fieldOfView = 48f;

        var stretch = new SceneObject("Clay stretch").Transform;
        var (mesh, top) = ClayLump.Build(detail);
        var clayRenderer = SceneLook.MeshObject("Clay", mesh, SceneLook.Lit(Color.White, ProceduralTextures.Clay(256, WheelStage.ClayColor), gloss: 0.35f), stretch);
        var clay = clayRenderer.SceneObject;
        clay.Layer = ClayLayer;
        var collider = clay.AddComponent<MeshCollider>();
        collider.SharedMesh = mesh;

        // A tool that has sunk into the clay still finds it: its probes meet the inside of the surface.
        collider.HitsBackFaces = true;

        // Made switched off, so that it is in Custom mode before it first runs and no other manager takes it.
        clay.SetActive(false);
        var deformable = clay.AddComponent<Deformable>();
        deformable.UpdateMode = UpdateMode.Custom;
        deformable.resetMesh = false;
        deformable.assignOriginalMeshOnDisable = true;
        deformable.colliderRecalculation = ColliderRecalculation.Auto;
        deformable.meshCollider = collider;

        clay.SetActive(true);

        var hand = HandTool(out var crumbs);
        var forming = new SceneObject("Forming", clay.Transform).AddComponent<FormingDeform>();
        forming.modifier = hand.Transform;

        // The hand works as a rounded fingertip: the clay it touches moves towards the fingertip's surface at a pace
        // the player can follow (a third of the lump's radius in about half a second), and no profile it leaves is
        // steeper than the fingertip's flanks. The band only bounds the work to the heights the fingertip can reach.
        forming.axis = hand.Transform;
        forming.scaleTarget = stretch;
        forming.factor = 0.07f;
        forming.falloffFactor = 0f;
        forming.top = 0.6f;
        forming.bottom = -0.6f;
        forming.pressSpeed = 0.35f;
        forming.tipRound = 0.3f;
        forming.tipSlope = 2f;
        forming.pullReach = 0.12f;
        forming.lowestTop = 0.45f;
        forming.topVertexIndex = top;
        forming.swipeUpX = 0.16f; // read twice over as well: the hand within 0.08 of the axis stretches
        forming.swipeDownY = 0.03f;
        forming.maxScale = 1.7f;
        forming.moveDamping = 1f;
        forming.scaleSpeed = 0.5f;
        forming.scaleDownSpeed = 0.35f;
        deformable.AddDeformer(forming);
        hand.deformer = forming;
        forming.SceneObject.SetActive(false);

        var turn = new SceneObject("Turn per pass", clay.Transform).Transform;
        turn.LocalEulerAngles = new Vector3(0f, ClayLump.TurnStep, 0f);
        var pace = turn.SceneObject.AddComponent<WheelPace>();
        pace.degreesPerSecond = WheelStage.WheelSpeed;
        pace.step = ClayLump.TurnStep;
        var rotation = new SceneObject("Wheel rotation", clay.Transform).AddComponent<RotateDeform>();
        rotation.direction = turn;
        deformable.AddDeformer(rotation);

        var schedulerObject = new SceneObject("Deformation scheduler");
        schedulerObject.SetActive(false);
        var scheduler = schedulerObject.AddComponent<CustomDeformableManager>();
        scheduler.deformable = deformable;
        schedulerObject.SetActive(true);

        var manager = new SceneObject("Clay manager").AddComponent<ClayManager>();
        manager.parent = stretch;
        manager.clayObject = clay;
        manager.clayMesh = clayRenderer;
        manager.clayParticles = [crumbs.particle!];

        var removal = RemovalBursts();
        var twoHands = TwoHands(forming);
        var (thumb, opening) = Opener(clay.Transform);
        forming.opening = opening;
        return new Parts(stretch, deformable, collider, forming, rotation, scheduler, manager, hand, crumbs, removal, twoHands, top, thumb, opening);
    }

    /// <summary>
    /// The Open step's thumb, pointing down into the top, and the deformer that opens the clay and keeps its inside.
    /// The deformer goes into the clay's list last of all (see the tool stage), once the other deformers are in.
    /// </summary>
    private static (MovingTool Thumb, ClayOpening Opening) Opener(Transform clay)
    {
        var thumb = TouchTool<MovingTool>("Open tool", MovingTool.Tools.Open);
        var skin = SceneLook.Lit(new Color(0.93f, 0.74f, 0.62f), gloss: 0.2f);

        // Pressed down into the well the thumb would vanish behind the front wall; it is drawn before the clay.
        var look = new SceneObject("Thumb look", thumb.Transform);
        look.AddComponent<DrawnBeforeClay>();
        SceneLook.MeshObject("Thumb", ProceduralMeshes.Lathe("Thumb", Pebble(0.05f, 0.26f), 24), skin, look.Transform);
        var palm = SceneLook.MeshObject("Palm", ProceduralMeshes.Lathe("Palm", Pebble(0.12f, 0.26f), 24), skin, look.Transform).Transform;
        palm.LocalEulerAngles = new Vector3(0f, 0f, -15f);
        palm.LocalPosition = new Vector3(0.06f, 0.22f, 0.02f);
        palm.LocalScale = new Vector3(1f, 1f, 0.45f);

        var opening = new SceneObject("Opening", clay).AddComponent<ClayOpening>();
        opening.modifier = thumb.Transform;
        return (thumb, opening);
    }

    /// <summary>
    /// Touch mode: the hand sits under the finger, and since the finger point lies on the clay's plane the clay takes
    /// the radius the player sees the hand at.
    /// </summary>
    private static MovingTool HandTool(out ToolParticle crumbs)
    {
        var hand = TouchTool<MovingTool>("Hand tool", MovingTool.Tools.Hand);
        var obj = hand.SceneObject;

        var tip = new SceneObject("Tip", obj.Transform).Transform;
        hand.startPositionRaycast = tip;
        HandModel(obj.Transform, mirrored: false);

        var effect = Crumbs(tip);
        crumbs = tip.SceneObject.AddComponent<ToolParticle>();
        crumbs.particle = effect;
        hand.toolParticle = crumbs;
        obj.AddComponent<ContactCrumbs>().tool = hand;
        // Off until the step controller hands it out; its deformer is off with it.
        return hand;
    }

    /// <summary>
    /// A tool of <paramref name="step"/> in touch mode on a rotation-locked body, made switched off and parked: it sits
    /// under the finger on the clay's plane, where it works the clay.
    /// </summary>
    public static T TouchTool<T>(string name, MovingTool.Tools step) where T : MovingTool, new()
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        obj.Transform.Position = MovingTool.ParkedPosition;
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezeRotation;

        var tool = obj.AddComponent<T>();
        tool.tool = step;
        tool.joystickMove = false;
        tool.activateDeformerOnEnable = true;
        tool.lerpSpeed = 30f;
        tool.speed = 0.25f;
        tool.maxMoveSpeed = 3f;
        tool.maxDistance = 1f;
        tool.clayLayer = LayerMask.FromLayers(ClayLayer);
        tool.playParticleDistance = 0.06f;
        tool.vibrationStyle = VibrationManager.Style.Soft;
        return tool;
    }

    /// <summary>A fingertip pointing at the axis, its tip at the tool's position, and the back of a hand behind it.</summary>
    private static void HandModel(Transform parent, bool mirrored)
    {
        var skin = SceneLook.Lit(new Color(0.93f, 0.74f, 0.62f), gloss: 0.2f);
        float side = mirrored ? -1f : 1f;
        var finger = SceneLook.MeshObject("Finger", ProceduralMeshes.Lathe("Finger", Pebble(0.05f, 0.24f), 24), skin, parent).Transform;
        finger.LocalEulerAngles = new Vector3(0f, 0f, side * -90f);
        finger.LocalPosition = Vector3.Zero;
        var palm = SceneLook.MeshObject("Palm", ProceduralMeshes.Lathe("Palm", Pebble(0.12f, 0.26f), 24), skin, parent).Transform;
        palm.LocalEulerAngles = new Vector3(0f, 0f, side * -80f);
        palm.LocalPosition = new Vector3(side * 0.2f, 0.04f, 0.02f);
        palm.LocalScale = new Vector3(1f, 1f, 0.45f);
    }

    /// <summary>A rounded rod standing on y = 0: the profile of a finger or a palm.</summary>
    private static Vector2[] Pebble(float radius, float length)
    {
        const int Steps = 14;
        var points = new Vector2[Steps + 1];
        for (int i = 0; i <= Steps; i++)
        {
            float t = i / (float)Steps;
            float y = t * length;
            float r = radius * MathF.Sqrt(MathF.Max(0f, MathF.Sin(MathF.PI * t)));
            points[i] = new Vector2(MathF.Max(r, 0.0005f), y);
        }

        return points;
    }

    /// <summary>Clay crumbs thrown off where the tool works, in the clay's colour.</summary>
    private static ParticleEffect Crumbs(Transform at)
    {
        var effect = at.SceneObject.AddComponent<ParticleEffect>();
        at.SceneObject.AddComponent<ParticleRenderer>();
        // Thrown up and out, away from the clay, so they show against the wheel and the sky.
        at.LocalEulerAngles = new Vector3(-45f, 90f, 0f);
        effect.PlayOnAwake = false;
        effect.Looping = true;
        effect.EmissionRate = 45f;
        effect.StartLifetime = new FloatRange(0.35f, 0.7f);
        effect.StartSpeed = new FloatRange(0.7f, 1.5f);
        effect.StartSize = new FloatRange(0.02f, 0.045f);
        effect.StartColor = WheelStage.ClayColor;
        effect.StartColorMax = new Color(WheelStage.ClayColor.R * 0.7f, WheelStage.ClayColor.G * 0.7f, WheelStage.ClayColor.B * 0.7f);
        effect.GravityModifier = 1.2f;
        effect.Shape.Type = ParticleShapeType.Cone;
        effect.Shape.Radius = 0.02f;
        effect.Shape.Angle = 35f;
        effect.FadeOut = false;
        effect.MaxParticles = 120;
        return effect;
    }

    /// <summary>The spawner of removal bursts and its template, which the pool copies when it first runs.</summary>
    private static RemovalParticle RemovalBursts()
    {
        var spawner = new SceneObject("Removal particles");
        var template = new SceneObject("Removal burst", spawner.Transform);
        template.SetActive(false);
        var effect = template.AddComponent<ParticleEffect>();
        template.AddComponent<ParticleRenderer>();
        effect.PlayOnAwake = false;
        effect.EmissionRate = 30f;
        effect.StartLifetime = new FloatRange(0.4f, 0.9f);
        effect.StartSpeed = new FloatRange(0.3f, 0.9f);
        effect.StartSize = new FloatRange(0.01f, 0.025f);
        effect.StartColor = WheelStage.ClayColor;
        effect.GravityModifier = 1f;
        effect.Shape.Type = ParticleShapeType.Circle;
        effect.Shape.Radius = 0.03f;
        var spin = template.AddComponent<Rotate>();
        spin.directionVector = new Vector3(0f, 0f, 360f);
        spin.speed = 0f;
        var burst = template.AddComponent<RotatingParticle>();
        burst.particle = effect;
        burst.rotate = spin;
        burst.speed = 2f;

        var removal = spawner.AddComponent<RemovalParticle>();
        removal.particle = burst;
        removal.startPos = spawner.Transform;
        return removal;
    }

    /// <summary>
    /// A pair of hands on the pointer that stretch the clay by the forming rule. It is a tool of its own, off while the
    /// hand tool works, so the clay is never stretched by both in one frame.
    /// </summary>
    private static HandMovement TwoHands(FormingDeform forming)
    {
        var obj = new SceneObject("Two hands");
        obj.SetActive(false);
        HandModel(obj.Transform, mirrored: false);
        var other = new SceneObject("Other hand");
        other.SetActive(false);
        HandModel(other.Transform, mirrored: true);
        obj.Transform.Position = new Vector3(0.7f, 0.6f, 0f);
        var hands = obj.AddComponent<HandMovement>();
        hands.otherHand = other.Transform;
        hands.lerpSpeed = 20f;
        hands.moveDamping = 1f;
        hands.modifier = forming;
        return hands;
    }
}
