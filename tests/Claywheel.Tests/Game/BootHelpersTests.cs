/*
 * Tests the small components that act around start-up: the frame limiter, the quick-tap and button
 * restarts, the target frame rate, and the engine's claim on single instances. Each test adds the
 * component to a new SceneObject in a bare GameTestContext and then steps the engine by hand with
 * chosen frame times, so the results do not depend on the real clock. ProbeSingle is a minimal
 * single instance that claims its place on Awake and releases it on destruction.
 */
using Claywheel.Tutorial;
using Claywheel.Utils;
using Claywheel.Tests.Support;
using Claywheel.Game;
using Claywheel.Platform.Core;

namespace Claywheel.Tests.Game;

public sealed class BootHelpersTests : IDisposable
{
    private readonly GameTestContext ctx = new();

    public void Dispose() => ctx.Dispose();

    /// <summary>
    /// The sleep is the frame's length at the cap less the time already used, cut to whole
    /// milliseconds: at 30, 33.3 − 20 gives 13. A frame over its time sleeps 0, as does a cap of 60
    /// or more. A cap of 2 is raised to 4, hence 250 − 62.5 cut to 187.
    /// </summary>
    [Theory]
    [InlineData(9999f, 0.020f, 9999f, 0)]
    [InlineData(60f, 0.001f, 60f, 0)]
    [InlineData(30f, 0.020f, 30f, 13)]
    [InlineData(30f, 0.040f, 30f, 0)]
    [InlineData(2f, 0.0625f, 4f, 187)]
    [InlineData(59f, 0.0f, 59f, 16)]
    public void The_limiter_sleeps_the_rest_of_the_frame_below_60(float cap, float frame, float capAfter, int sleep)
    {
        var limiter = new SceneObject("Limiter").AddComponent<FrameRateLimiter>();
        limiter.maxFrames = cap;

        ctx.Engine.Step(frame); // the first frame runs Start; Update sees this frame's step
        Assert.Equal(capAfter, limiter.maxFrames);
        Assert.Equal(sleep, ctx.Engine.LastSleepMilliseconds);
    }

    [Theory]
    [InlineData("three taps in the first second", 0f, 3, true)]
    [InlineData("three taps after a pause", 1.5f, 3, false)]
    [InlineData("four taps after a pause", 1.5f, 4, true)]
    [InlineData("two taps", 0f, 2, false)]
    public void Quick_taps_restart_from_the_boot_scene(string what, float pause, int taps, bool restarts)
    {
        int boots = 0;
        ctx.Engine.Scenes.Register(0, "Boot", _ => boots++);
        ctx.Engine.Scenes.Register(1, "Game", _ => new SceneObject("Reset").AddComponent<ResetScene>());
        ctx.Engine.Scenes.LoadSceneNow(1);
        ctx.Engine.Step(0.01f);
        Assert.Equal(60, ctx.Engine.TargetFrameRate);
        // A pause of 1.5 s becomes 15 frames of 0.1 s, which takes the taps past the first second.
        ctx.Engine.RunFrames((int)(pause / 0.1f), 0.1f);
        for (int i = 0; i < taps; i++)
        {
            ctx.Input.Tap(100, 100);
        }

        // Allows two frames for each queued tap and two to spare; four taps get 10 frames, or half
        // a second.
        ctx.Engine.RunFrames((taps * 2) + 2, 0.05f);
        Assert.True(restarts == (boots == 1), what);
    }

    [Fact]
    public void The_restart_control_loads_the_boot_scene_alone()
    {
        ctx.Engine.Scenes.Register(0, "Boot", _ => new SceneObject("Fresh boot"));
        ctx.Engine.Scenes.Register(1, "Game", _ => new SceneObject("Restart").AddComponent<RestartTutorial>());
        ctx.Engine.Scenes.LoadSceneNow(1);
        ctx.Engine.FindFirst<RestartTutorial>()!.RestartScene();

        ctx.Engine.Step(0.02f);

        // Gathers root objects from all loaded scenes, so anything left over from the old scene
        // would show up beside the new one.
        var names = ctx.Engine.Scenes.LoadedScenes.SelectMany(s => s.RootObjects).Select(o => o.Name);
        Assert.Equal(["Fresh boot"], names);
    }

    [Fact]
    public void A_single_instance_is_claimed_by_the_first_and_a_later_copy_removes_itself()
    {
        var created = new SceneObject("First").AddComponent<ProbeSingle>();
        Assert.True(created.SceneObject.SurvivesSceneLoads);
        Assert.Same(created, ctx.Engine.Live<ProbeSingle>());

        var second = new SceneObject("Second").AddComponent<ProbeSingle>();
        ctx.Engine.Step(0.02f);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Same(created, ctx.Engine.Live<ProbeSingle>());

        // Destroying the holder must give up its claim through OnDestroy, which leaves the place
        // empty.
        ctx.Engine.Destroy(created.SceneObject);
        ctx.Engine.Step(0.02f);
        Assert.Null(ctx.Engine.Live<ProbeSingle>());
    }

    [Fact]
    public void A_single_instance_already_in_the_scene_is_found_nothing_is_logged_and_another_engine_has_its_own()
    {
        var placed = new SceneObject("Placed").AddComponent<ProbeSingle>();

        Assert.Same(placed, ctx.Engine.Live<ProbeSingle>());
        Assert.Empty(ctx.LogLines);
        using (var other = new GameTestContext())
        {
            Assert.Null(other.Engine.Live<ProbeSingle>());
            var theirs = new SceneObject("Theirs").AddComponent<ProbeSingle>();
            Assert.False(theirs.SceneObject.IsDestroyed);
            Assert.Same(theirs, other.Engine.Live<ProbeSingle>());
        }

        Assert.Same(placed, ctx.Engine.Live<ProbeSingle>());
    }

    [Fact]
    public void The_boot_frame_rate_is_60()
    {
        // No step is run before the check, so the rate has to be set as the component is added.
        new SceneObject("Boot").AddComponent<SetTargetFrame>();
        Assert.Equal(60, ctx.Engine.TargetFrameRate);
    }

    public sealed class ProbeSingle : Behaviour
    {
        protected override void Awake()
        {
            if (!Engine.Claim(this))
            {
                // A refused copy goes before reaching DontDestroyOnLoad, so it is not also kept
                // across scene loads.
                SceneObject.Destroy(SceneObject);
                return;
            }

            Engine.DontDestroyOnLoad(SceneObject);
        }

        /// <summary>
        /// Releasing a refused copy must leave the holder's claim alone: the test above still finds
        /// the first after the second is gone.
        /// </summary>
        protected override void OnDestroy() => Engine.Release(this);
    }
}
