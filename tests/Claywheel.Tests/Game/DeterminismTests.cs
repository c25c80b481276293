/*
 * Plays a fixed script of taps, strokes, keys and falling blocks and compares a hash of the final
 * state with a pinned value. Running it with one worker and with the default count shows whether
 * the job scheduler's threading leaks into the result. Shape gives the clay jobs work and
 * DropBlocks does the same for physics, so both leave traces for StateHash to read. The order of
 * script steps and of hashed values is part of the pinned number; changing either changes it.
 */
using Claywheel.App;
using System.Numerics;
using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.Hosting;
using Claywheel.Platform.Input;
using Claywheel.Platform.Jobs;
using Claywheel.Platform.Physics;
using Claywheel.Platform.Rendering;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.Game;

public sealed class DeterminismTests
{
    // Recompute on purpose only: a changed value means the same inputs now give a different game.
    private const ulong Pinned = 12350129938893786182UL;

    [Theory]
    [InlineData(1)]
    [InlineData(0)] // every worker the machine offers
    public void A_scripted_game_run_ends_in_the_same_state_with_one_worker_or_all(int workers)
    {
        using var run = new GameRun(new GameOptions { Debug = true }, settings: new EngineSettings { WorkerCount = workers > 0 ? workers : JobScheduler.DefaultWorkerCount });
        run.Boot();
        DropBlocks();
        // Rounds 2 and 5 press R and go on from the failed page, the others press W and go on from
        // the won page. The strokes differ as well, from radius 0.45 at height 0.3 to radius 0.30
        // at height 0.8.
        for (int round = 0; round < 6; round++)
        {
            run.Tap(run.Find("Start page/Tap to play"));
            run.Frames(20);
            Shape(run, 0.45f - (0.03f * round), 0.3f + (0.1f * round));
            run.Frames(100);
            run.Key(round % 3 == 2 ? Key.R : Key.W);
            run.Frames(120);
            run.Tap(run.Find(round % 3 == 2 ? "Level-failed page/Play again" : "Level-won page/Continue"));
            run.Frames(150);
        }

        run.PlayLevelThenRestart();
        DropBlocks();
        run.Frames(300);

        // Guards against a script that quietly stops short; the Frames calls visible here ask for
        // 6 × 455 + 300 = 3030 by themselves.
        Assert.True(run.Engine.Time.FrameCount > 3000);
        // The slab's top is at −0.7 + 0.1 = −0.6, so a block 0.3 wide lying flat has its centre at
        // −0.45; one that fell through would be below the range.
        Assert.InRange(run.Find("Block 3").Transform.Position.Y, -0.6f, 0f); // came to rest on the ground
        Assert.Equal(Pinned, StateHash(run));
    }

    /// <summary>A stroke of the hand tool into the clay: the deformation jobs run on the workers and leave their mark.</summary>
    private static void Shape(GameRun run, float radius, float height)
    {
        // Projected through the camera, so the stroke is given in clay units and not in pixels.
        var from = Camera.Main!.WorldToScreenPoint(new Vector3(0.7f, height, 0f));
        var to = Camera.Main!.WorldToScreenPoint(new Vector3(radius, height, 0f));
        run.Context.Input.Press(from.X, from.Y).DragTo(to.X, to.Y, 40).Wait(20).Release();
        run.Frames(65);
    }

    /// <summary>A pile of blocks falling onto a ground slab, so the physics steps have work that shows in the placements.</summary>
    private static void DropBlocks()
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.7f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 0.2f, 20f);
        for (int i = 0; i < 4; i++)
        {
            var block = new SceneObject($"Block {i}");
            // Starts the blocks 0.3 apart sideways and 0.7 apart in height, each turned and
            // weighted differently, so they land one after another.
            block.Transform.Position = new Vector3((i * 0.3f) - 0.45f, 2f + (i * 0.7f), 0.2f * i);
            block.Transform.EulerAngles = new Vector3(i * 17f, i * 29f, i * 11f);
            block.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
            block.AddComponent<Rigidbody>().Mass = 1f + i;
        }
    }

    /// <summary>FNV-1a over every live object's name and world placement, the clay's shape, the game manager's state and the progress.</summary>
    private static ulong StateHash(GameRun run)
    {
        ulong hash = 14695981039346656037UL;
        // Feeds the four bytes in from the lowest up by shifting, so the machine's byte order does
        // not matter.
        void Add(int value)
        {
            for (int i = 0; i < 4; i++)
            {
                hash = (hash ^ (byte)(value >> (8 * i))) * 1099511628211UL;
            }
        }

        // Hashes the exact bits, with no tolerance: a difference in the last place of one float
        // changes the result.
        void AddFloat(float value) => Add(BitConverter.SingleToInt32Bits(value));
        void AddVector(Vector3 v)
        {
            AddFloat(v.X);
            AddFloat(v.Y);
            AddFloat(v.Z);
        }

        // The hash depends on order, so objects must be listed the same way in each run: scenes,
        // then roots, then each tree from the top.
        var objects = run.Engine.Scenes.LoadedScenes.SelectMany(s => s.RootObjects).SelectMany(Tree);
        foreach (var obj in objects)
        {
            foreach (char c in obj.Name)
            {
                Add(c);
            }

            Add(obj.ActiveSelf ? 1 : 0);
            AddVector(obj.Transform.Position);
            var r = obj.Transform.Rotation;
            AddFloat(r.X);
            AddFloat(r.Y);
            AddFloat(r.Z);
            AddFloat(r.W);
            AddVector(obj.Transform.LossyScale);
        }

        foreach (var v in run.Find("Clay stretch/Clay").GetComponent<MeshFilter>()!.SharedMesh!.Vertices)
        {
            AddVector(v);
        }

        var game = run.Game;
        Add((int)game.Flow.Page);
        Add(game.Flow.gameOver ? 1 : 0);
        Add(game.Progress.lvlMultiplier);
        Add(game.Progress.currentLevelCoins);
        Add(game.player.level);
        Add(game.player.coins);
        Add(game.player.failCounter);
        return hash;
    }

    /// <summary>
    /// Yields the parent before its children, depth first; inactive objects are included, and their
    /// state is hashed too.
    /// </summary>
    private static IEnumerable<SceneObject> Tree(SceneObject root) =>
        root.Transform.Children.SelectMany(c => Tree(c.SceneObject)).Prepend(root);
}
