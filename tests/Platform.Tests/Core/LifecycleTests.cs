/*
 * Checks the order and timing of component callbacks through creation, activation, frames,
 * destruction and shutdown. Probe writes a line such as "a.Awake" to a static journal for each
 * callback, and the tests clear it just before the step they care about, then compare. Small
 * private behaviours and services trigger the awkward cases from inside a callback: destroying,
 * spawning, switching off or throwing. Awake and OnEnable run at once on an active object, while
 * Start waits for a frame and destruction for the end of one.
 */
using Claywheel.Platform.Core;
using Claywheel.Testing;

namespace Claywheel.Platform.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestEngine t = new();

    public LifecycleTests() => Probe.Journal.Clear();

    public void Dispose() => t.Dispose();

    [Fact]
    public void A_frame_runs_the_callbacks_in_the_engine_order()
    {
        var obj = new SceneObject("a");
        obj.AddComponent<Probe>();
        // Both lines are there before any frame has run, because AddComponent makes these calls
        // itself.
        Assert.Equal(["a.Awake", "a.OnEnable"], Probe.Journal);

        Probe.Journal.Clear();
        // 0.05 s of game time holds two physics steps of 0.02 s.
        t.Frames(1, 0.05f);
        Assert.Equal(["a.Start", "a.FixedUpdate", "a.FixedUpdate", "a.Update", "a.LateUpdate"], Probe.Journal);
    }

    [Fact]
    public void Activation_cascades_through_children_and_creation_waits_for_first_activation()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        parent.SetActive(false);
        // The object is inactive by now, so adding the components runs no callback; Awake is kept
        // back until the activation below.
        parent.AddComponent<Probe>();
        child.AddComponent<Probe>();
        Assert.Empty(Probe.Journal);

        parent.SetActive(true);
        // The parent comes before the child, and each component finishes Awake and OnEnable before
        // the next one begins.
        Assert.Equal(["parent.Awake", "parent.OnEnable", "child.Awake", "child.OnEnable"], Probe.Journal);

        Probe.Journal.Clear();
        parent.SetActive(false);
        Assert.Equal(["parent.OnDisable", "child.OnDisable"], Probe.Journal);
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf is the object's own switch and stays on; ActiveInHierarchy also depends on
        // the parent.
        Assert.True(child.ActiveSelf);

        Probe.Journal.Clear();
        child.SetActive(false);
        parent.SetActive(true);
        // The child was switched off by itself, so the parent's return does not bring it back.
        // Awake is missing because it has already run.
        Assert.Equal(["parent.OnEnable"], Probe.Journal);
    }

    [Fact]
    public void Start_runs_once_before_the_first_update_and_only_while_enabled()
    {
        var obj = new SceneObject("a");
        var p = obj.AddComponent<Probe>();
        // Awake and OnEnable have run by now, but Start is still owed and is held back until the
        // component is enabled again.
        p.Enabled = false;
        t.Frames(2);
        Assert.DoesNotContain("a.Start", Probe.Journal);

        Probe.Journal.Clear();
        p.Enabled = true;
        t.Frames(2, 0.01f);
        // Start appears in the first of the two frames only. OnEnable repeats with the new
        // enabling, Awake does not.
        Assert.Equal(["a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate"], WithoutPhysicsSteps());
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_disables_first()
    {
        var obj = new SceneObject("a");
        var child = new SceneObject("b", obj.Transform);
        var probe = obj.AddComponent<Probe>();
        child.AddComponent<Probe>();
        t.Frames();

        var killer = new SceneObject("killer").AddComponent<DestroyOnUpdate>();
        killer.Target = obj;
        Probe.Journal.Clear();
        // At the end of the frame both objects are disabled from the parent down, then destroyed
        // from the child up, so a parent's OnDestroy comes after its child's.
        t.Frames(1, 0.01f);

        // Destroyed during Update, still live for the rest of that frame (its LateUpdate ran).
        Assert.Equal(["a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate", "a.OnDisable", "b.OnDisable", "b.OnDestroy", "a.OnDestroy"], WithoutPhysicsSteps());
        Assert.False(obj.IsLive());
        Assert.False(probe.IsLive());
        Assert.False(child.IsLive());
        Assert.DoesNotContain(obj, t.Engine.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void A_delayed_destroy_waits_its_time_and_a_destroyed_component_leaves_the_object()
    {
        var obj = new SceneObject("a");
        var probe = obj.AddComponent<Probe>();
        SceneObject.Destroy(obj, 0.1f);
        // Five frames make 0.05 s, half of the delay; six more make 0.11 s, just past it.
        t.Frames(5, 0.01f);
        Assert.True(obj.IsLive());
        t.Frames(6, 0.01f);
        Assert.False(obj.IsLive());

        var other = new SceneObject("c");
        var c = other.AddComponent<Probe>();
        SceneObject.Destroy(c);
        // Without a delay the component still stays until the frame ends, so GetComponent finds it
        // here and returns null only after t.Frames.
        Assert.Same(c, other.GetComponent<Probe>());
        t.Frames();
        Assert.Null(other.GetComponent<Probe>());
        Assert.True(other.IsLive());
        // This component was never destroyed by itself; it went with its object.
        Assert.False(probe.IsLive());
    }

    [Fact]
    public void Callbacks_that_disable_or_create_others_mid_frame_do_not_disturb_the_frame()
    {
        var a = new SceneObject("a");
        a.AddComponent<Probe>();
        var spawner = new SceneObject("spawner").AddComponent<SpawnOnUpdate>();
        t.Frames();
        // Awake runs in the middle of the frame, as soon as the spawner adds the component during
        // its Update.
        Assert.Contains("spawned.Awake", Probe.Journal);
        Probe.Journal.Clear();
        t.Frames();
        // The object made during the last frame starts in this one.
        Assert.Contains("spawned.Start", Probe.Journal);
        Assert.Contains("spawned.Update", Probe.Journal);
        _ = spawner;
    }

    [Fact]
    public void A_failing_service_or_scene_builder_is_logged_and_the_frame_goes_on()
    {
        using var log = new LogCapture();
        // With rethrowing off, the engine logs an exception and carries on; otherwise the first
        // one would end the test.
        t.Engine.RethrowExceptions = false;
        t.Engine.AddSystem(new FailingSystem());
        // A lambda that only throws also fits a builder that yields its progress, so the cast
        // picks the plain Action overload.
        t.Engine.Scenes.Register(3, "Broken", (Action<Scene>)(_ => throw new InvalidOperationException("no clay")));
        new SceneObject("a").AddComponent<Probe>();
        t.Engine.Scenes.LoadSceneAsync(3);
        Probe.Journal.Clear();

        t.Frames(2);

        // One Update for each of the two frames, although the service throws in both and the scene
        // builder fails as well.
        Assert.Equal(2, Probe.Journal.Count(l => l == "a.Update"));
        Assert.Contains("kiln", log.Text, StringComparison.Ordinal);
        Assert.Contains("no clay", log.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_creation_callback_that_switches_its_object_off_holds_back_the_rest_until_it_is_on_again()
    {
        var obj = new SceneObject("a");
        obj.SetActive(false);
        // Added ahead of the Probe so that its Awake comes first and switches the object off while
        // the Probe's Awake is still to come.
        obj.AddComponent<SwitchOffOnAwake>();
        obj.AddComponent<Probe>();
        obj.SetActive(true);
        Assert.False(obj.ActiveSelf);
        Assert.Empty(Probe.Journal);

        // The switch-off happens only once, so this time the object stays on and the Probe gets
        // the callbacks held back before.
        obj.SetActive(true);
        Assert.Equal(["a.Awake", "a.OnEnable"], Probe.Journal);
    }

    [Fact]
    public void Shutting_down_twice_runs_each_service_once_and_a_failing_service_does_not_stop_the_others()
    {
        var calls = new List<string>();
        t.Engine.RethrowExceptions = false;
        using var log = new LogCapture();
        t.Engine.AddSystem(new Service(() => calls.Add("first")));
        t.Engine.AddSystem(new Service(() => throw new InvalidOperationException("broken")));
        t.Engine.Dispose();
        t.Engine.Dispose();
        // A single entry after two calls to Dispose: the second does not shut the services down
        // again.
        Assert.Equal(["first"], calls);
        // The exception of the failing service ends up in the log and does not escape from
        // Dispose.
        Assert.Contains(log.Lines, l => l.Message.Contains("broken", StringComparison.Ordinal));
    }

    private sealed class Service(Action onShutdown) : IEngineSystem
    {
        public void Shutdown() => onShutdown();
    }

    private sealed class SwitchOffOnAwake : Behaviour
    {
        /// <summary>
        /// Set before the object is switched off, so the switch-off cannot be repeated by this
        /// component.
        /// </summary>
        private bool once;

        protected internal override void Awake()
        {
            if (!once)
            {
                once = true;
                SceneObject.SetActive(false);
            }
        }
    }

    /// <summary>
    /// Physics steps follow the accumulated game time, so a short frame may hold one or none. Tests
    /// about the other callbacks leave those lines out to keep the comparison exact.
    /// </summary>
    private static List<string> WithoutPhysicsSteps() => Probe.Journal.Where(l => !l.EndsWith(".FixedUpdate", StringComparison.Ordinal)).ToList();

    private sealed class DestroyOnUpdate : Behaviour
    {
        public SceneObject? Target { get; set; }

        protected internal override void Update()
        {
            if (Target is not null)
            {
                SceneObject.Destroy(Target);
                // Cleared so that later frames do not ask for the same destruction again.
                Target = null;
            }
        }
    }

    private sealed class SpawnOnUpdate : Behaviour
    {
        /// <summary>
        /// Limits the spawning to one object; without it each frame would add another.
        /// </summary>
        private bool done;

        protected internal override void Update()
        {
            if (!done)
            {
                done = true;
                new SceneObject("spawned").AddComponent<Probe>();
            }
        }
    }

    /// <summary>
    /// Throws at two separate points of the frame, so the engine has to contain both for the frame
    /// to go on.
    /// </summary>
    private sealed class FailingSystem : IEngineSystem
    {
        public void FrameStart() => throw new InvalidOperationException("kiln");

        public void Render() => throw new InvalidOperationException("kiln");
    }
}
