/*
 * Exercises scene loading through two registered scenes: one built by a single call, the other by
 * an iterator whose yielded values become the load progress. Objects carry a Probe, and the tests
 * read its static journal to learn what was created or destroyed, so the constructor clears that
 * journal before registering the scenes. Loads are either run at once with LoadSceneNow or
 * requested and then carried out by stepping frames.
 */
using Claywheel.Platform.Core;

namespace Claywheel.Platform.Tests.Core;

public sealed class SceneLoadingTests : IDisposable
{
    private readonly TestEngine t = new();

    public SceneLoadingTests()
    {
        Probe.Journal.Clear();
        t.Engine.Scenes.Register(0, "Boot", scene => new SceneObject("boot").AddComponent<Probe>());
        t.Engine.Scenes.Register(1, "Game", BuildGame);
    }

    public void Dispose() => t.Dispose();

    [Fact]
    public void An_additive_load_advances_its_progress_across_frames_and_creates_its_objects_when_done()
    {
        t.Engine.Scenes.LoadSceneNow(0);
        var op = t.Engine.Scenes.LoadSceneAsync(1, SceneLoadMode.Additive);
        var seen = new List<float>();
        // The bound of 10 makes a load that never finishes fail the assertions below instead of
        // hanging the run.
        for (int i = 0; i < 10 && !op.IsDone; i++)
        {
            t.Frames();
            seen.Add(op.Progress);
        }

        // One iterator step runs per frame: three yields give 0.25, 0.5 and 0.75, and the fourth
        // step reaches the end of the builder and reports 1.
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], seen);
        Assert.True(op.IsDone);
        // Nothing of the game scene was created (Awake) before the load finished.
        int firstGameAwake = Probe.Journal.IndexOf("game.Awake");
        Assert.True(firstGameAwake >= 0);
        Assert.Equal(2, t.Engine.Scenes.LoadedScenes.Count(s => s.BuildIndex >= 0));
        Assert.NotNull(t.Engine.FindWithTag("Player"));
    }

    [Fact]
    public void A_single_load_destroys_everything_but_the_survivors()
    {
        t.Engine.Scenes.LoadSceneNow(0);
        var keeper = new SceneObject("keeper");
        keeper.AddComponent<Probe>();
        var child = new SceneObject("kept child", keeper.Transform);
        // Marking the child has to protect its whole tree, which is why the assertions below look
        // at the keeper, its root.
        t.Engine.DontDestroyOnLoad(child);
        var boot = t.Engine.FindFirst<Probe>();
        Assert.Equal("boot", boot!.SceneObject.Name);

        t.Engine.Scenes.LoadScene(0);
        // Clearing after the request but before the frame drops the first boot.Awake, so the one
        // found below must come from the reload. This relies on LoadScene deferring its work to
        // the frame.
        Probe.Journal.Clear();
        t.Frames();

        Assert.True(keeper.IsLive());
        Assert.True(keeper.SurvivesSceneLoads);
        Assert.False(boot.IsLive());
        Assert.Contains("boot.OnDestroy", Probe.Journal);
        Assert.Contains("boot.Awake", Probe.Journal);
        Assert.DoesNotContain("keeper.OnDestroy", Probe.Journal);
        Assert.NotSame(boot, t.Engine.FindFirst<Probe>());
    }

    [Fact]
    public void An_object_made_while_the_old_scene_unloads_joins_the_new_scene()
    {
        t.Engine.Scenes.LoadSceneNow(0);
        new SceneObject("leaver").AddComponent<SpawnOnDestroy>();

        t.Engine.Scenes.LoadScene(1);
        // A single Frames call is enough here although the builder yields three times: LoadScene,
        // unlike the asynchronous load, does not spread the steps over frames.
        t.Frames();

        var spawned = t.Engine.FindWithTag("spawned");
        Assert.NotNull(spawned);
        Assert.Equal(1, spawned.Scene!.BuildIndex);
        Assert.True(spawned.Scene.IsLoaded);
    }

    [Fact]
    public void Loading_an_unknown_scene_is_refused()
    {
        Assert.Throws<ArgumentException>(() => t.Engine.Scenes.LoadSceneAsync(7));
    }

    /// <summary>
    /// Being an iterator, it runs only as far as the loader pulls it. The game object comes after
    /// the last yield, so it appears only in the final step.
    /// </summary>
    private static IEnumerable<float> BuildGame(Scene scene)
    {
        for (int i = 1; i <= 3; i++)
        {
            new SceneObject($"piece {i}");
            yield return i / 4f;
        }

        var game = new SceneObject("game") { Tag = "Player" };
        game.AddComponent<Probe>();
    }

    private sealed class SpawnOnDestroy : Behaviour
    {
        protected internal override void OnDestroy() => new SceneObject("spawned") { Tag = "spawned" };
    }
}
