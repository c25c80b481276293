/*
 * Checks what goes away with an engine, in which order, and that its settings do not reach the
 * next one. Callbacks are recorded in Probe.Journal, which is static, so the constructor clears it
 * before each test. The order test builds up one loaded scene, one object kept across loads and
 * one half-built scene, then disposes and compares the whole journal.
 */
using Claywheel.Platform.Audio;
using Claywheel.Platform.Core;
using Claywheel.Platform.Jobs;
using PhysicsSettings = Claywheel.Platform.Physics.Physics;
using Claywheel.Platform.Rendering;

namespace Claywheel.Platform.Tests.Core;

public sealed class EngineDisposeTests : IDisposable
{
    private readonly TestEngine t = new();
    private SceneObject? half;

    public EngineDisposeTests() => Probe.Journal.Clear();

    public void Dispose() => t.Dispose();

    [Fact]
    public void Disposing_closes_the_services_then_unloads_every_scene_then_shuts_down_then_resets()
    {
        var engine = t.Engine;
        engine.AddSystem(new JournalSystem());
        engine.OnDisposed(() => Probe.Journal.Add("reset"));
        engine.Scenes.Register(1, "Game", _ => new SceneObject("scene").AddComponent<Probe>());
        engine.Scenes.Register(2, "Slow", SlowBuild);
        engine.Scenes.LoadSceneNow(1);
        var survivor = new SceneObject("survivor");
        survivor.AddComponent<Probe>();
        // Keeps the object out of ordinary scene unloading; disposal still takes it, after the
        // objects of the loaded scene.
        engine.DontDestroyOnLoad(survivor);
        engine.Scenes.LoadSceneAsync(2);
        t.Frames(2); // the slow scene is half built
        Probe.Journal.Clear();

        engine.Dispose();
        // The second call must add nothing, which the exact comparison below would show.
        engine.Dispose();

        Assert.Equal(
            ["closing", "scene.OnDisable", "scene.OnDestroy", "survivor.OnDisable", "survivor.OnDestroy", "shutdown", "reset"],
            Probe.Journal);
        Assert.Null(Engine.Current);
        Assert.True(half!.IsDestroyed); // never woken, so no callbacks, but gone all the same
    }

    [Fact]
    public void A_scene_frees_the_assets_it_owns_when_it_unloads_and_keeps_the_others()
    {
        var engine = t.Engine;
        Texture2D? owned = null;
        // Not handed to scene.Own, so the unload of the scene leaves it alone.
        var shared = new Texture2D(2, 2, "shared");
        engine.Scenes.Register(1, "Game", scene => owned = scene.Own(new Texture2D(2, 2, "owned")));
        engine.Scenes.Register(2, "Next", _ => { });
        engine.Scenes.LoadSceneNow(1);
        Assert.Equal(1, engine.Scenes.ActiveScene.OwnedAssetCount);

        // Loading the next scene unloads the first, and its owned texture goes with it.
        engine.Scenes.LoadSceneNow(2);

        Assert.True(owned!.IsDestroyed);
        Assert.False(shared.IsDestroyed);
        Assert.Throws<ArgumentException>(() => engine.Scenes.ActiveScene.Own(new SceneObject("not an asset")));
    }

    [Fact]
    public void Settings_that_look_process_wide_belong_to_the_engine_and_start_fresh_with_the_next()
    {
        // Both values differ from the defaults of 1 and -9.81, so one carried over would show.
        AudioListener.Volume = 0.25f;
        PhysicsSettings.Gravity = new System.Numerics.Vector3(0f, -1f, 0f);
        // Fetched before the disposal so that the old scheduler can be tried afterwards: it must
        // refuse work, and the next engine must bring its own.
        var jobs = JobScheduler.Default;
        Assert.Same(t.Engine.Jobs, jobs);
        t.Engine.Dispose();

        using var next = new TestEngine();
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal(-9.81f, PhysicsSettings.Gravity.Y);
        Assert.NotSame(jobs, JobScheduler.Default);
        Assert.Throws<ObjectDisposedException>(() => jobs.Schedule(new NoJob()));
    }

    private IEnumerable<float> SlowBuild(Scene scene)
    {
        // Made before the first yield, so the object exists as soon as building begins. The three
        // yields spread the build over more frames than the test runs.
        half = new SceneObject("half");
        half.AddComponent<Probe>();
        yield return 0.5f;
        yield return 0.6f;
        yield return 0.7f;
    }

    private readonly struct NoJob : IJob
    {
        public void Execute()
        {
        }
    }

    /// <summary>
    /// Records the two ends of the disposal: Closing comes before the scenes are unloaded, Shutdown
    /// after.
    /// </summary>
    private sealed class JournalSystem : IEngineSystem
    {
        public void Closing() => Probe.Journal.Add("closing");

        public void Shutdown() => Probe.Journal.Add("shutdown");
    }
}
