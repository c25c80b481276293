/*
 * Builds the runner and its limp double. Build puts the body, capsule and steering components on a
 * root object, hangs the visible figure below it, and makes a separate, inactive ragdoll that it
 * hands to the activator. Both figures come from the same Figure method and bone table; its
 * physics switch decides whether the bones also get bodies, colliders and joints. The steering,
 * stun and rider components share one Rigidbody.
 */
using System.Numerics;
using Claywheel.Look;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;
using Claywheel.Platform.Rendering;
using Claywheel.Platform.UI;
using Claywheel.Runner;

namespace Claywheel.Runner.Course;

/// <summary>
/// The runner: a little clay figure on a steered body that bounces off obstacles and fails on the glaze, and the
/// limp copy of the same figure that takes its place when it fails.
/// </summary>
internal static class RunnerHero
{
    /// <summary>
    /// Height of the root above the ground, used for both the start position and the steering's
    /// resting height, so the runner does not shift when it starts. The legs reach 0.47 + 0.17 =
    /// 0.64 below the root and the capsule 0.65, which leaves both just clear of the ground.
    /// </summary>
    public const float GroundOffset = 0.66f;

    public sealed record Parts(
        SceneObject Root, Rigidbody Body, CharacterMovement Movement, ObstacleHandler Obstacles, HitStun Stun, RunnerRider Rider,
        SceneObject Figure, SceneObject RagdollTemplate, RagdollActivator Activator);

    // Bone name, place on the figure, size of its block, the joint point on it (when it hangs from the body), mesh.
    private static (string Name, Vector3 At, Vector3 Size, Vector3? Hinge, bool Ball)[] Bones() =>
    [
        ("Body", new Vector3(0f, 0.05f, 0f), new Vector3(0.6f, 0.72f, 0.6f), null, false),
        ("Head", new Vector3(0f, 0.62f, 0f), new Vector3(0.42f, 0.42f, 0.42f), new Vector3(0f, -0.21f, 0f), true),
        ("Arm L", new Vector3(-0.4f, 0.14f, 0f), new Vector3(0.14f, 0.44f, 0.14f), new Vector3(0f, 0.2f, 0f), false),
        ("Arm R", new Vector3(0.4f, 0.14f, 0f), new Vector3(0.14f, 0.44f, 0.14f), new Vector3(0f, 0.2f, 0f), false),
        ("Leg L", new Vector3(-0.14f, -0.47f, 0f), new Vector3(0.17f, 0.34f, 0.17f), new Vector3(0f, 0.16f, 0f), false),
        ("Leg R", new Vector3(0.14f, -0.47f, 0f), new Vector3(0.17f, 0.34f, 0.17f), new Vector3(0f, 0.16f, 0f), false),
    ];

    public static Parts Build(Vector3 start, Joystick stick, RunnerLook look)
    {
        var root = new SceneObject("Runner") { Tag = "Player", Layer = RunnerLayers.Player };
        root.Transform.Position = start + new Vector3(0f, GroundOffset, 0f);
        var body = root.AddComponent<Rigidbody>();
        // CharacterMovement sets the height itself each physics step, and engine gravity would
        // pull against it.
        body.UseGravity = false;
        // Contacts must not tip or spin the body; the facing is set by the steering.
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.38f;
        capsule.Height = 1.3f;

        // Both checkers are left without an offset, so the ground and wall casts start from the
        // middle of the body.
        var groundChecker = new SceneObject("Ground checker", root.Transform);
        var wallChecker = new SceneObject("Wall checker", root.Transform);
        var figure = Figure("Figure", root.Transform, look, physics: false);

        var movement = root.AddComponent<CharacterMovement>();
        // rotationCamera is not set, so the stick is read as a world direction and the yaw limits
        // do not apply.
        movement.joystick = stick;
        movement.moveSpeed = 7f;
        movement.groundOffset = GroundOffset;
        movement.groundChecker = groundChecker.Transform;
        movement.groundLayer = LayerMask.FromLayers(RunnerLayers.Ground, RunnerLayers.Step);
        movement.groundLerpSpeed = 14f;
        movement.wallChecker = wallChecker.Transform;
        // The cast reaches 0.5 + 0.35 = 0.85 ahead of the centre, so the runner halts before its
        // capsule of radius 0.38 touches the wall.
        movement.wallOffset = 0.5f;
        movement.wallDetectRadius = 0.35f;
        movement.wallLayer = LayerMask.FromLayers(RunnerLayers.Wall);

        var obstacles = root.AddComponent<ObstacleHandler>();
        obstacles.obstacleLayer = LayerMask.FromLayers(RunnerLayers.Obstacle);
        obstacles.failLayer = LayerMask.FromLayers(RunnerLayers.Fail);
        obstacles.hitForce = new Vector3(0f, 4f, -7f);
        obstacles.character = figure.Transform;

        var stun = root.AddComponent<HitStun>();
        stun.movement = movement;
        stun.body = body;

        var rider = root.AddComponent<RunnerRider>();
        rider.movement = movement;
        rider.stun = stun;
        rider.body = body;
        rider.coinLayer = LayerMask.FromLayers(RunnerLayers.Coin);
        rider.padLayer = LayerMask.FromLayers(RunnerLayers.Pad);
        root.AddComponent<RunnerStride>().figure = figure.Transform;

        // The limp copy's bones must not fight each other where they overlap at the joints.
        Physics.IgnoreLayerCollision(RunnerLayers.Ragdoll, RunnerLayers.Ragdoll);
        // Has no parent, so moving or hiding the runner's root does not affect it.
        var template = Figure("Ragdoll", null, look, physics: true);
        template.SetActive(false);
        var activator = new SceneObject("Ragdoll activator").AddComponent<RagdollActivator>();
        activator.ragdoll = template;
        activator.sittingCharacter = figure;
        return new Parts(root, body, movement, obstacles, stun, rider, figure, template, activator);
    }

    /// <summary>The figure's bones side by side under one root, so the runner and its ragdoll share one pose order.</summary>
    private static SceneObject Figure(string name, Transform? parent, RunnerLook look, bool physics)
    {
        var root = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
        var kick = physics ? root.AddComponent<RagdollBones>() : null;
        Rigidbody? torso = null;
        // The body has to stay first in the table: it becomes the torso that later bones are
        // joined to, and a bone handled before it would get no joint.
        foreach (var (boneName, at, size, hinge, ball) in Bones())
        {
            var bone = new SceneObject(boneName, root.Transform) { Layer = physics ? RunnerLayers.Ragdoll : RunnerLayers.Player };
            bone.Transform.LocalPosition = at;
            // The mesh sits on a child of the bone, so scaling it leaves the bone's collider and
            // joint anchor unscaled.
            var shape = boneName == "Body"
                ? SceneLook.MeshObject("Shape", look.Pot, look.Clay, bone.Transform)
                : SceneLook.MeshObject("Shape", ball ? look.Ball : look.Box, boneName == "Head" ? look.Clay : look.ClayDark, bone.Transform);
            if (boneName == "Body")
            {
                // The pot stands on its foot: drop it so the block's middle is the bone's.
                shape.Transform.LocalPosition = new Vector3(0f, -size.Y * 0.5f, 0f);
                // The pot has its own scale; the bone's size still sets the drop above and, on the
                // ragdoll, the collider.
                shape.Transform.LocalScale = new Vector3(0.5f, 0.52f, 0.5f);
            }
            else
            {
                shape.Transform.LocalScale = size;
            }

            // The walking figure is for show and collides through the root's capsule.
            if (!physics)
            {
                continue;
            }

            var rb = bone.AddComponent<Rigidbody>();
            // The torso weighs as much as the five other bones together, 5 × 0.6 = 3, so the limbs
            // do not drag it about.
            rb.Mass = boneName == "Body" ? 3f : 0.6f;
            rb.AngularDrag = 0.6f;
            rb.Drag = 0.1f;
            bone.AddComponent<BoxCollider>().Size = size;
            kick!.bones.Add(rb);
            if (hinge is { } anchor && torso is not null)
            {
                var joint = bone.AddComponent<BallSocketJoint>();
                // The anchor is in the bone's own space and lies on the joint. For the head, 0.62
                // - 0.21 = 0.41, the top of the body block (0.05 + 0.36); for the legs, -0.47 +
                // 0.16 = -0.31, its bottom.
                joint.Anchor = anchor;
                joint.ConnectedBody = torso;
            }

            torso ??= rb;
        }

        return root;
    }
}
