/*
 * Builds the course from scaled unit boxes, triggers and moving parts, all under one root object.
 * Build walks along z from -4 to 83 and calls Floor, Obstacle, Coin, Gate and Chest, which all
 * rely on Block for their boxes, except the coins. Positions are in world space throughout, so
 * each helper adds its offsets to the point it is given. Components that read their fields on
 * waking must have them set while their object is inactive, as Gate does. Parts hands the pieces
 * to RunnerScene, which passes the gate labels to the text overlay.
 */
using System.Numerics;
using Claywheel.Clay;
using Claywheel.Look;
using Claywheel.Platform.Core;
using Claywheel.Platform.Effects;
using Claywheel.Platform.Physics;
using Claywheel.Platform.Rendering;
using Claywheel.Runner;

namespace Claywheel.Runner.Course;

/// <summary>
/// The course, laid out along +z at height <see cref="Top"/> over a pool of glaze that fails the level: a railed run-up
/// with coins and a first pair of gates, an open field of obstacles with a side path to a treasure chest, a narrow
/// bridge, a second pair of gates and the launch pad in front of the staircase.
/// </summary>
internal static class RunnerTrack
{
    /// <summary>
    /// Height of the walking surface; RunnerScene also places the hero and the staircase by it.
    /// </summary>
    public const float Top = 2f;
    public const float PadZ = 80f;
    /// <summary>
    /// The launch deck ends at z 83, so 3 units of open glaze lie between it and this point.
    /// </summary>
    public const float StairsZ = 86f;

    /// <summary>
    /// Gates and Coins are in course order: the run-up's come first, so Gates[0] and Gates[1] are
    /// the first pair.
    /// </summary>
    public sealed record Parts(
        IReadOnlyList<MultiplyGate> Gates, IReadOnlyList<SceneObject> Coins, TreasureChest Chest, SceneObject Pad,
        MoveBetweenPoints Sweeper, MovingPlatform Slider, SceneObject SpinningBar, IReadOnlyList<WorldText> Labels);

    public static Parts Build(RunnerLook look)
    {
        var root = new SceneObject("Track");
        var t = root.Transform;
        var labels = new List<WorldText>();
        // The surface is at 0.2 + 0.2 = 0.4, which is 1.6 below the track. It reaches from z -40
        // to 160 and 45 to each side, so it lies under the whole course, chest path included.
        Block(t, look, "Glaze pool", new Vector3(0f, 0.2f, 60f), new Vector3(90f, 0.4f, 200f), look.Glaze, RunnerLayers.Fail);

        // Run-up, railed on both sides.
        Floor(t, look, "Run-up", 0f, -4f, 30f, 8f);
        // The inner face is at 4.3 - 0.25 = 4.05, just outside the floor's edge at 4, and the
        // length covers z -4 to 30 like the run-up itself.
        Block(t, look, "Rail L", new Vector3(-4.3f, Top + 0.3f, 13f), new Vector3(0.5f, 0.6f, 34f), look.Wall, RunnerLayers.Wall);
        Block(t, look, "Rail R", new Vector3(4.3f, Top + 0.3f, 13f), new Vector3(0.5f, 0.6f, 34f), look.Wall, RunnerLayers.Wall);
        var coins = new List<SceneObject>();
        for (int i = 0; i < 5; i++)
        {
            coins.Add(Coin(t, look, new Vector3(0f, Top + 0.7f, 5f + (i * 2f))));
        }

        // Each trigger is 3.2 wide, so the pair covers x -3.6 to -0.4 and 0.4 to 3.6 without
        // overlapping.
        var gates = new List<MultiplyGate>
        {
            Gate(t, look, labels, new Vector3(-2f, Top, 18f), MultiplyGate.Signum.Plus, 6),
            Gate(t, look, labels, new Vector3(2f, Top, 18f), MultiplyGate.Signum.Minus, 3),
        };

        // The obstacle field: no rails, so a dodge too wide ends in the glaze.
        Floor(t, look, "Obstacle field", 0f, 30f, 56f, 8f);
        var sweeper = Obstacle(t, look, "Sweeper", new Vector3(0f, Top + 0.5f, 34f), new Vector3(2.2f, 1f, 1f)).AddComponent<MoveBetweenPoints>();
        // At 2.9 from the middle, half the sweeper's width of 2.2 brings its side to 4.0, right at
        // the floor's edge.
        sweeper.leftBoundary = Marker(t, "Sweeper left", new Vector3(-2.9f, Top + 0.5f, 34f));
        sweeper.rightBoundary = Marker(t, "Sweeper right", new Vector3(2.9f, Top + 0.5f, 34f));
        sweeper.moveSpeed = 0.45f;
        // The pillars leave x -1.4 to 1.7 open between them, and the scene's self-playing route
        // goes through at 0.2.
        Obstacle(t, look, "Pillar L", new Vector3(-2.2f, Top + 0.7f, 40f), new Vector3(1.6f, 1.4f, 1.4f));
        Obstacle(t, look, "Pillar R", new Vector3(2.5f, Top + 0.7f, 40f), new Vector3(1.6f, 1.4f, 1.4f));
        // A short turning bar in the middle: the outer lanes stay open.
        var bar = Obstacle(t, look, "Spinning bar", new Vector3(0f, Top + 0.45f, 46f), new Vector3(3.4f, 0.5f, 0.5f));
        bar.AddComponent<Rotate>().directionVector = new Vector3(0f, 90f, 0f);
        var slider = Obstacle(t, look, "Slider", new Vector3(0f, Top + 0.6f, 52f), new Vector3(2.4f, 1.2f, 1.2f)).AddComponent<MovingPlatform>();
        slider.speed = 3.5f;
        foreach (var (x, z) in new[] { (0f, 37f), (0.3f, 43f), (-2.6f, 49f), (2.6f, 49f), (0f, 54.5f) })
        {
            coins.Add(Coin(t, look, new Vector3(x, Top + 0.7f, z)));
        }

        // A side path off the field to the treasure chest: a safe, small reward that ends the run early.
        Floor(t, look, "Chest path", 7f, 41.2f, 42.8f, 6f);
        // The path ends at x 7 + 3 = 10, where this pad begins (12 - 2), so the two meet without a
        // gap. Move or resize them together.
        Floor(t, look, "Chest pad", 12f, 38.5f, 45.5f, 4f);
        var chest = Chest(t, look, new Vector3(12.2f, Top, 42f));

        // Starts and ends exactly where the field and the launch deck do, at z 56 and 68. Only x
        // -1.2 to 1.2 is ground here.
        Floor(t, look, "Bridge", 0f, 56f, 68f, 2.4f);
        Floor(t, look, "Launch deck", 0f, 68f, 83f, 8f);
        gates.Add(Gate(t, look, labels, new Vector3(-2f, Top, 72f), MultiplyGate.Signum.Plus, 3));
        gates.Add(Gate(t, look, labels, new Vector3(2f, Top, 72f), MultiplyGate.Signum.Plus, 6));
        // Stands 2.5 in front of the +6 gate, so the higher gain is the guarded one.
        Obstacle(t, look, "Gate guard", new Vector3(2f, Top + 0.5f, 69.5f), new Vector3(1.2f, 1f, 1f)).AddComponent<MoveUpAndDown>();
        var pad = Block(t, look, "Launch pad", new Vector3(0f, Top + 0.02f, PadZ), new Vector3(8f, 0.1f, 1.6f), look.Pad, RunnerLayers.Pad);
        // Block has just added the collider, so it can't be null here. As a trigger it lets the
        // runner pass over instead of stopping it.
        pad.GetComponent<Collider>()!.IsTrigger = true;
        // The size is in the block's own scale: 20 times the height of 0.1 makes the trigger 2
        // units tall, enough to catch the runner above the thin slab.
        pad.GetComponent<BoxCollider>()!.Size = new Vector3(1f, 20f, 1f);
        return new Parts(gates, coins, chest, pad, sweeper, slider, bar, labels);
    }

    /// <summary>
    /// Lays ground from z0 to z1 with its middle at x. The slab is 0.6 thick and centred 0.3 below
    /// Top, so its upper face is exactly at Top and neighbouring floors join level.
    /// </summary>
    private static void Floor(Transform parent, RunnerLook look, string name, float x, float z0, float z1, float width)
    {
        Block(parent, look, name, new Vector3(x, Top - 0.3f, (z0 + z1) * 0.5f), new Vector3(width, 0.6f, z1 - z0), look.Track, RunnerLayers.Ground);
        // A darker lip along both edges shows where the ground ends.
        Block(parent, look, name + " edge L", new Vector3(x - (width * 0.5f) + 0.1f, Top + 0.005f, (z0 + z1) * 0.5f), new Vector3(0.2f, 0.02f, z1 - z0), look.TrackEdge, 0, collide: false);
        Block(parent, look, name + " edge R", new Vector3(x + (width * 0.5f) - 0.1f, Top + 0.005f, (z0 + z1) * 0.5f), new Vector3(0.2f, 0.02f, z1 - z0), look.TrackEdge, 0, collide: false);
    }

    private static SceneObject Obstacle(Transform parent, RunnerLook look, string name, Vector3 at, Vector3 size)
    {
        var obstacle = Block(parent, look, name, at, size, look.Obstacle, RunnerLayers.Obstacle);
        return obstacle;
    }

    /// <summary>
    /// An empty point under the track root, not under the moving obstacle, so it stays put while
    /// the obstacle travels.
    /// </summary>
    private static Transform Marker(Transform parent, string name, Vector3 at)
    {
        var marker = new SceneObject(name, parent);
        marker.Transform.Position = at;
        return marker.Transform;
    }

    /// <summary>
    /// The root keeps a scale of 1 and carries the spin and the trigger, so the radius of 0.45 is
    /// in world units. Only the child face is tipped on edge and flattened.
    /// </summary>
    private static SceneObject Coin(Transform parent, RunnerLook look, Vector3 at)
    {
        var coin = new SceneObject("Coin", parent) { Layer = RunnerLayers.Coin };
        coin.Transform.Position = at;
        coin.AddComponent<Rotate>().directionVector = new Vector3(0f, 180f, 0f);
        var face = SceneLook.MeshObject("Face", look.Disc, look.Gold, coin.Transform);
        face.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        face.Transform.LocalScale = new Vector3(0.6f, 0.1f, 0.6f);
        face.Transform.LocalPosition = new Vector3(0f, 0f, 0.05f);
        var trigger = coin.AddComponent<SphereCollider>();
        trigger.Radius = 0.45f;
        trigger.IsTrigger = true;
        coin.AddComponent<RemoveOnTriggerEnter>().collisionLayer = LayerMask.FromLayers(RunnerLayers.Player);
        return coin;
    }

    /// <summary>
    /// Makes one gate with its base at the given point and adds its text to the caller's label
    /// list. The gate's object must stay unscaled, or the posts and panels under it would be
    /// stretched.
    /// </summary>
    private static MultiplyGate Gate(Transform parent, RunnerLook look, List<WorldText> labels, Vector3 at, MultiplyGate.Signum sign, int amount)
    {
        var gate = new SceneObject(sign == MultiplyGate.Signum.Plus ? "Gate +" + amount : "Gate -" + amount, parent) { Layer = RunnerLayers.Gate };
        gate.Transform.Position = at;
        var trigger = gate.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(3.2f, 2.4f, 0.4f);
        trigger.Center = new Vector3(0f, 1.2f, 0f);
        trigger.IsTrigger = true;
        Block(gate.Transform, look, "Post L", at + new Vector3(-1.75f, 1.2f, 0f), new Vector3(0.2f, 2.4f, 0.2f), look.White, 0, collide: false);
        Block(gate.Transform, look, "Post R", at + new Vector3(1.75f, 1.2f, 0f), new Vector3(0.2f, 2.4f, 0.2f), look.White, 0, collide: false);
        // Both panels fill the same place, so only one should show. Their width of 3.3 fits
        // exactly between the posts, whose inner faces are at 1.75 - 0.1 = 1.65.
        var plus = Block(gate.Transform, look, "Plus panel", at + new Vector3(0f, 1.9f, 0f), new Vector3(3.3f, 0.9f, 0.08f), look.Gate, 0, collide: false);
        var minus = Block(gate.Transform, look, "Minus panel", at + new Vector3(0f, 1.9f, 0f), new Vector3(3.3f, 0.9f, 0.08f), look.GateMinus, 0, collide: false);
        var label = new SceneObject("Label", gate.Transform);
        // The panel is 0.04 deep on this side, so the text floats 0.06 in front of it, facing the
        // oncoming runner.
        label.Transform.Position = at + new Vector3(0f, 1.9f, -0.1f);
        var text = label.AddComponent<WorldText>();
        labels.Add(text);

        // The values first: the gate writes its label and picks its panel when it wakes.
        gate.SetActive(false);
        var component = gate.AddComponent<MultiplyGate>();
        component.amount = amount;
        component.signum = sign;
        component.playerLayer = LayerMask.FromLayers(RunnerLayers.Player);
        component.plusSprite = plus;
        component.minusSprite = minus;
        component.text = text;
        gate.SetActive(true);
        return component;
    }

    /// <summary>
    /// The trigger is the chest's only collider; its boxes are for show and don't block the runner.
    /// </summary>
    private static TreasureChest Chest(Transform parent, RunnerLook look, Vector3 at)
    {
        var chest = new SceneObject("Treasure chest", parent);
        chest.Transform.Position = at;
        var trigger = chest.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(2f, 2f, 1.6f);
        trigger.Center = new Vector3(0f, 1f, 0f);
        trigger.IsTrigger = true;
        Block(chest.Transform, look, "Box", at + new Vector3(0f, 0.4f, 0f), new Vector3(1.4f, 0.8f, 0.9f), look.ClayDark, 0, collide: false);
        Block(chest.Transform, look, "Lock", at + new Vector3(0f, 0.7f, -0.47f), new Vector3(0.25f, 0.3f, 0.06f), look.Gold, 0, collide: false);
        // Its top is at 0.83, above the box's rim at 0.8 but inside the closed lid, so it stays
        // hidden until the lid opens.
        Block(chest.Transform, look, "Treasure", at + new Vector3(0f, 0.78f, 0f), new Vector3(1.2f, 0.1f, 0.7f), look.Gold, 0, collide: false);
        // The lid turns open about its back edge.
        var hinge = new SceneObject("Lid hinge", chest.Transform);
        hinge.Transform.Position = at + new Vector3(0f, 0.8f, 0.5f);
        // Hung under the hinge, so turning the hinge swings the whole lid. The lid spans z -0.5 to
        // 0.5, which puts its back edge at the hinge.
        Block(hinge.Transform, look, "Lid", at + new Vector3(0f, 0.95f, 0f), new Vector3(1.5f, 0.3f, 1f), look.Gold, 0, collide: false);
        var component = chest.AddComponent<TreasureChest>();
        component.amountOfCoins = 25;
        // The animator sits on the chest because the opening clip finds the hinge by name among
        // its children.
        component.anim = chest.AddComponent<Animator>();
        component.anim.Controller = ChestOpening();
        return component;
    }

    /// <summary>
    /// Builds two states, with a one-way change from closed to open once the bool is set. No
    /// transition leads back, so an opened chest stays open.
    /// </summary>
    private static AnimatorController ChestOpening()
    {
        var controller = new AnimatorController("Chest").AddParameter("open", AnimatorParameterType.Bool);
        var closed = controller.AddState("Closed");
        // The track name must match the hinge object made in Chest. The lid swings to 120 degrees,
        // then settles back to 105.
        var clip = new AnimationClip("Open").AddTrack("Lid hinge", AnimatedProperty.LocalEulerAngles,
            new Keyframe(0f, Vector3.Zero), new Keyframe(0.35f, new Vector3(-120f, 0f, 0f)), new Keyframe(0.5f, new Vector3(-105f, 0f, 0f)));
        var open = controller.AddState("Open", clip);
        closed.AddTransition(open).When(AnimatorConditionMode.If, "open");
        controller.DefaultState = closed;
        return controller;
    }

    /// <summary>
    /// Places a unit box by world position and gives it its size through local scale. That equals
    /// the world size only while the parents are unscaled, as the track root, gates, chest and
    /// hinge are. Parts made only for show pass layer 0 and collide false.
    /// </summary>
    private static SceneObject Block(Transform? parent, RunnerLook look, string name, Vector3 at, Vector3 size, Material material, int layer, bool collide = true)
    {
        var block = SceneLook.MeshObject(name, look.Box, material, parent);
        block.SceneObject.Layer = layer;
        block.Transform.Position = at;
        block.Transform.LocalScale = size;
        if (collide)
        {
            block.SceneObject.AddComponent<BoxCollider>();
        }

        return block.SceneObject;
    }
}
