/*
 * Checks the three ways a ragdoll comes into play: swapped in for the character when a level
 * fails, spawned on request from a given source, and kicked when it becomes active. Figures are
 * plain roots with numbered child bones, so poses can be compared child by child. The first two
 * tests drive the booted game to a fail or a new level, since that is when ragdolls appear or are
 * cleared away. The kick test needs just an object that is switched on.
 */
using System.Numerics;
using Claywheel.Utils;
using Claywheel.Platform.Core;
using Claywheel.Platform.Input;
using Claywheel.Platform.Physics;
using Claywheel.Runner;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.Runner;

public sealed class RagdollTests : IDisposable
{
    private readonly GameRun run = new();

    public RagdollTests()
    {
        run.Boot();
        if (run.Engine.GetSystem<PhysicsSystem>() is null)
        {
            run.Engine.AddSystem(new PhysicsSystem(run.Engine));
        }
    }

    public void Dispose() => run.Dispose();

    [Fact]
    public void A_failed_level_swaps_the_character_for_a_ragdoll_in_its_pose_and_the_next_level_swaps_back()
    {
        var character = Figure("Rider", bones: 3);
        character.Transform.Position = new Vector3(2f, 1f, 5f);
        var pose = Rotation.FromEuler(0f, 90f, 0f);
        // One bone is turned away from its default, so a copy that took the root's position but
        // not the pose would be caught.
        character.Transform.GetChild(1).Rotation = pose;
        var template = Figure("Ragdoll", bones: 3);
        template.SetActive(false);
        var activator = new SceneObject("Activator").AddComponent<RagdollActivator>();
        activator.ragdoll = template;
        activator.sittingCharacter = character;

        run.Tap(run.Game.Pages.tapToPlay);
        run.Settle();
        // R fails the level, and the swap has to be complete when the key has been handled.
        run.Key(Key.R);

        var copy = activator.tmpRagdoll!;
        Assert.True(copy.ActiveSelf);
        Assert.False(character.ActiveSelf);
        Assert.Equal(character.Transform.Position, copy.Transform.Position);
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // above 0.9999 means the bones agree to within about 1.6 degrees.
        Assert.True(Quaternion.Dot(pose, copy.Transform.GetChild(1).Rotation) > 0.9999f);

        // The button on the game over page starts the next attempt. The character must return, and
        // the activator must both destroy its copy and drop the reference, or the next fail would
        // find a dead ragdoll there.
        run.Tap(run.Game.Pages.gameOverCanvas.GetComponentInChildren<Platform.UI.Button>()!.SceneObject);
        Assert.True(character.ActiveSelf);
        Assert.True(copy.IsDestroyed);
        Assert.Null(activator.tmpRagdoll);
    }

    [Fact]
    public void Spawned_ragdolls_take_the_pose_before_the_source_hides_even_when_the_hierarchies_differ_and_all_go_at_the_next_level()
    {
        var spawner = new SceneObject("Spawner").AddComponent<ActivateRagdoll>();
        // Two bones sit between the four and the one of the sources below, so copying a pose has
        // to cope with a source that has more children and with one that has fewer. Child 0 exists
        // in all of them and carries the rotation that is checked.
        spawner.ragdoll = Figure("Ragdoll", bones: 2);
        spawner.ragdoll.SetActive(false);
        run.Frames(1);
        Assert.Same(spawner, run.Engine.Live<ActivateRagdoll>());

        var longer = Figure("Long", bones: 4);
        var turned = Rotation.FromEuler(0f, 0f, 40f);
        longer.Transform.GetChild(0).Rotation = turned;
        var first = spawner.SpawnRagdoll(longer.Transform)!;
        var shorter = Figure("Short", bones: 1);
        shorter.Transform.Position = new Vector3(0f, 0f, 9f);
        var second = spawner.SpawnRagdoll(shorter.Transform)!;

        // The sources are hidden by the spawn itself, while the copies must be active even though
        // their template is not.
        Assert.False(longer.ActiveSelf || shorter.ActiveSelf);
        Assert.True(first.ActiveSelf && second.ActiveSelf);
        Assert.True(Quaternion.Dot(turned, first.Transform.GetChild(0).Rotation) > 0.9999f);
        Assert.Equal(new Vector3(0f, 0f, 9f), second.Transform.Position);
        // A second spawn adds to the list and keeps the first, in order of spawning. The spawner
        // needs them all to clear them when the next level is prepared.
        Assert.Equal([first, second], spawner.lastRagdolls);

        run.Game.Prepare();
        run.Frames(1);
        Assert.True(first.IsDestroyed && second.IsDestroyed);
        Assert.Empty(spawner.lastRagdolls!);
    }

    [Fact]
    public void A_ragdoll_with_one_bone_always_kicks_that_bone_up_and_back()
    {
        var ragdoll = new SceneObject("Ragdoll");
        // Inactive while it is put together, because activation is what triggers the kick and the
        // bone list must be filled by then. No frame is run afterwards, so the velocity has to be
        // set during activation.
        ragdoll.SetActive(false);
        var bone = new SceneObject("Bone", ragdoll.Transform).AddComponent<Rigidbody>();
        var kick = ragdoll.AddComponent<RagdollBones>();
        kick.bones = [bone];
        ragdoll.SetActive(true);

        // The length is the root of 625 + 2500, about 55.9. A single bone leaves no choice of
        // which to kick, so the exact vector can be checked next.
        Assert.Equal(MathF.Sqrt((25f * 25f) + (50f * 50f)), bone.Velocity.Length(), 3);
        Assert.Equal(new Vector3(0f, 25f, -50f), bone.Velocity);
    }

    /// <summary>
    /// Bones are direct children of the root, one unit apart along x, so GetChild(i) is bone i.
    /// Equal indices carry equal names in different figures.
    /// </summary>
    private static SceneObject Figure(string name, int bones)
    {
        var root = new SceneObject(name);
        for (int i = 0; i < bones; i++)
        {
            new SceneObject($"Bone {i}", root.Transform).Transform.LocalPosition = new Vector3(i, 0f, 0f);
        }

        return root;
    }
}
