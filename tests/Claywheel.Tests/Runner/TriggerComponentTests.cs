/*
 * Checks the small components that react to a touch, a trigger or being switched on: multiplier
 * bulbs, signs that hide when held, and layer-filtered pickups and doors. Each test runs in a
 * freshly booted game. Objects are built first and a frame is run so that the components start,
 * then Enter and Exit are called directly or pointer input is scripted. Scripted input is queued
 * and takes effect as frames run, so the frame counts after a press matter.
 */
using Claywheel.Platform.Core;
using Claywheel.Platform.Effects;
using Claywheel.Platform.Physics;
using Claywheel.Platform.Rendering;
using Claywheel.Runner;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.Runner;

public sealed class TriggerComponentTests : IDisposable
{
    private const int PlayerLayer = 12;
    private readonly GameRun run = new();

    public TriggerComponentTests() => run.Boot();

    public void Dispose() => run.Dispose();

    [Fact]
    public void Bulbs_raise_the_multiplier_only_upwards_and_light_up_whatever_their_number()
    {
        // Two separate materials from one shader, because the checks compare which instance the
        // mesh wears and not how it looks.
        var off = new Material(Shader.Find("Claywheel/Lit"));
        var lit = new Material(Shader.Find("Claywheel/Lit"));
        var (three, threeMesh) = Bulb(3, off, lit);
        var (two, _) = Bulb(2, off, lit);
        var (zero, zeroMesh) = Bulb(0, off, lit);
        run.Frames(1);
        var player = new SceneObject("Hero") { Tag = "Player" };
        player.Transform.Position = new System.Numerics.Vector3(0f, 5f, 0f);

        // Three comes first, so the lower bulb after it must not pull the multiplier back down to
        // 2. The zero bulb later cannot raise it either, yet still has to light.
        three.Enter(player);
        two.Enter(player);
        Assert.Equal(3, run.Game.Progress.lvlMultiplier);
        Assert.Same(lit, threeMesh.SharedMaterial);

        zero.Enter(player);
        Assert.Equal(3, run.Game.Progress.lvlMultiplier);
        Assert.Same(lit, zeroMesh.SharedMaterial);

        // The bulbs stand at height 0 and the player at 5. Leaving upwards keeps the light on;
        // leaving at -5 puts back the material the mesh wore at first, which the bulb was never
        // handed and has to remember itself.
        zero.Exit(player); // above the bulb: stays lit
        Assert.Same(lit, zeroMesh.SharedMaterial);
        player.Transform.Position = new System.Numerics.Vector3(0f, -5f, 0f);
        zero.Exit(player);
        Assert.Same(off, zeroMesh.SharedMaterial);
    }

    [Fact]
    public void Hiding_on_touch_waits_for_a_fifth_of_a_second_of_holding_in_all()
    {
        var sign = new SceneObject("Sign").AddComponent<DisableOnTouch>();
        run.Frames(1);

        // Two taps of 0.1 s each: the second one hides it.
        run.Context.Input.Press(20f, 20f).Wait(5).Release().Wait(3);
        // Ten frames cover the eight scripted ones and a few idle ones. Time without a touch must
        // not count, or the sign would come nearer to hiding by itself.
        run.Frames(10);
        Assert.True(sign.SceneObject.ActiveSelf);
        // Neither tap reaches a fifth of a second alone, so hiding here shows that the held time
        // is carried over from the first.
        run.Context.Input.Press(20f, 20f).Wait(6).Release();
        run.Frames(8);
        Assert.False(sign.SceneObject.ActiveSelf);

        // Shown again while the pointer is already held: it starts counting afresh.
        run.Context.Input.Press(20f, 20f).Wait(30);
        run.Frames(2);
        sign.SceneObject.SetActive(true);
        // Ten frames are about 0.17 s and the four after them bring it to about 0.23 s, so the
        // limit of 0.2 s falls between the two checks. Time left from the earlier taps would hide
        // the sign too soon.
        run.Frames(10);
        Assert.True(sign.SceneObject.ActiveSelf);
        run.Frames(4);
        Assert.False(sign.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Layer_triggers_act_only_on_their_layers_and_the_small_helpers_do_their_one_thing()
    {
        var remove = new SceneObject("Coin").AddComponent<RemoveOnTriggerEnter>();
        remove.collisionLayer = LayerMask.FromLayers(PlayerLayer);
        var door = new SceneObject("Door").AddComponent<EnableOnTrigger>();
        door.playerLayer = LayerMask.FromLayers(PlayerLayer);
        door.animator = door.SceneObject.AddComponent<Animator>();
        var other = new SceneObject("Hidden");
        other.SetActive(false);
        var shower = new SceneObject("Shower");
        // Inactive until its reference is set, since switching it on is what shows the other
        // object.
        shower.SetActive(false);
        shower.AddComponent<EnableOther>().other = other;
        var puff = new SceneObject("Puff").AddComponent<ParticleEffect>();
        puff.PlayOnAwake = false;
        new SceneObject("Release puff").AddComponent<PlayOnMouseUp>().ps = puff;
        run.Frames(1);

        var stranger = new SceneObject("Stranger") { Layer = 3 };
        remove.Enter(stranger);
        door.Enter(stranger);
        Assert.True(remove.SceneObject.ActiveSelf);
        // The door signals through an animator integer that goes from 0 to 1, so 0 shows that the
        // stranger on layer 3 was filtered out.
        Assert.Equal(0, door.animator.GetInteger(door.activateHash));

        var hero = new SceneObject("Hero") { Layer = PlayerLayer };
        remove.Enter(hero);
        door.Enter(hero);
        Assert.False(remove.SceneObject.ActiveSelf);
        Assert.Equal(1, door.animator.GetInteger(door.activateHash));

        shower.SetActive(true);
        Assert.True(other.ActiveSelf);

        run.Context.Input.Press(30f, 30f).Wait(2);
        run.Frames(3);
        // The pointer is still down, so pressing and holding must not play the effect; the release
        // does.
        Assert.False(puff.IsPlaying);
        run.Context.Input.Release();
        run.Frames(1);
        Assert.True(puff.IsPlaying);
    }

    /// <summary>
    /// The mesh gets its unlit material before the bulb component is added, so the bulb can find it
    /// there. Nothing moves the bulb from the origin, which is the height that Exit compares the
    /// player with.
    /// </summary>
    private static (LightBulbColor Bulb, MeshRenderer Mesh) Bulb(int amount, Material off, Material lit)
    {
        var obj = new SceneObject($"Bulb {amount}");
        var mesh = new SceneObject("Glass", obj.Transform).AddComponent<MeshRenderer>();
        mesh.SharedMaterial = off;
        var bulb = obj.AddComponent<LightBulbColor>();
        bulb.multiplyAmount = amount;
        bulb.lightbulbMesh = [mesh];
        bulb.lightMat = lit;
        return (bulb, mesh);
    }
}
