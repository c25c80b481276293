/*
 * Checks the game as it is assembled on the engine: which services are there, which analytics and
 * haptics are used, and whether the scene's components have their references filled. Two tests
 * boot a headless GameRun, while the third calls GameHost.Install on a bare engine to see the
 * defaults. The wiring test plays from the start page to a won level and inspects the live
 * components on the way.
 */
using System.Numerics;
using System.Reflection;
using Claywheel.App;
using Claywheel.Game;
using Claywheel.Platform.Audio;
using Claywheel.Platform.Core;
using Claywheel.Platform.Hosting;
using Claywheel.Platform.Physics;
using Claywheel.Platform.Rendering;
using Claywheel.Platform.Services.Analytics;
using Claywheel.Platform.Services.Haptics;
using Claywheel.Platform.UI;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.App;

public sealed class GameHostTests
{
    [Fact]
    public void A_headless_game_run_has_every_service_and_its_ray_casts_hit_what_is_placed()
    {
        using var run = new GameRun();
        run.Boot();
        var engine = run.Engine;

        Assert.NotNull(engine.GetSystem<RenderingSystem>());
        Assert.NotNull(engine.GetSystem<PhysicsSystem>());
        Assert.False(engine.GetSystem<AudioSystem>()!.HasDevice);
        Assert.NotNull(engine.GetSystem<UISystem>());
        Assert.NotNull(engine.GetSystem<SaveOnClose>());
        // Same object, not just same type: otherwise what a test reads from the context would not
        // be what the game reported.
        Assert.Same(run.Context.Analytics, run.Engine.Game().Analytics);
        Assert.Same(run.Context.Haptics, run.Engine.Game().Haptics);

        var target = new SceneObject("Probe target");
        target.Transform.Position = new Vector3(6f, 1f, 5f);
        target.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        run.Frames(1);
        Assert.True(Physics.Raycast(new Vector3(6f, 1f, 0f), Vector3.UnitZ, out var hit, 20f));
        Assert.Same(target, hit.SceneObject);
        // The box is centred at z 5 and 1 deep, so its near face is at 4.5. The ray starts at z 0
        // with the same x and y.
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.DoesNotContain(run.Context.LogLines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Without_recorders_the_install_step_brings_its_own_analytics_and_haptics()
    {
        // Disposal runs in reverse order, so the engine is closed while its data directory still
        // exists.
        using var dir = new TempDirectory();
        using var engine = new Engine(new EngineSettings { DataDirectory = dir.Path });
        GameHost.Install(engine, new GameOptions());

        Assert.IsType<JsonLinesAnalytics>(engine.Game().Analytics);
        Assert.IsType<DesktopHaptics>(engine.Game().Haptics);
    }

    [Fact]
    public void Every_required_public_reference_field_of_a_live_component_is_wired_on_every_page()
    {
        // A field declared nullable is optional or filled by its component at run time; the others are scene wiring.
        var nullability = new NullabilityInfoContext();
        using var run = new GameRun();
        run.Boot();
        // Shared by all three checks, so a field that is empty on several pages is listed once.
        var empty = new SortedSet<string>(StringComparer.Ordinal);
        void Check()
        {
            foreach (var component in LiveComponents(run.Engine))
            {
                foreach (var field in component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
                {
                    // Value types cannot be null and are skipped. A field without nullable
                    // annotations reads as Unknown, not Nullable, and so counts as required.
                    if (!field.FieldType.IsValueType && field.GetValue(component) is null
                        && nullability.Create(field).ReadState != NullabilityState.Nullable)
                    {
                        empty.Add($"{component.GetType().Name}.{field.Name} on '{component.SceneObject.Name}'");
                    }
                }
            }
        }

        Check();
        run.Tap(run.Find("Start page/Tap to play"));
        Check();
        run.Settle();
        run.Key(Platform.Input.Key.W);
        Check();
        // Proves that the last check really saw the win page; had the key not led there, it would
        // have inspected some other page.
        Assert.Equal(GameManager.PageState.LevelWin, run.Game.Flow.Page);
        Assert.True(empty.Count == 0, string.Join("\n", empty));
    }

    /// <summary>
    /// Walks the object trees of the loaded scenes with an explicit stack and does not filter by
    /// active state. It yields lazily, so the caller must not change the scene while enumerating;
    /// Check only reads.
    /// </summary>
    private static IEnumerable<Component> LiveComponents(Engine engine)
    {
        var stack = new Stack<SceneObject>(engine.Scenes.LoadedScenes.SelectMany(s => s.RootObjects));
        while (stack.Count > 0)
        {
            var obj = stack.Pop();
            foreach (var component in obj.Components)
            {
                yield return component;
            }

            foreach (var child in obj.Transform.Children)
            {
                stack.Push(child.SceneObject);
            }
        }
    }
}
