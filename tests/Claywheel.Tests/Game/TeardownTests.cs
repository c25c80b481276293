using System.Reflection;
using System.Runtime.CompilerServices;
using Claywheel.Utils;
using Claywheel.App;
using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.Hosting;
using Claywheel.Platform.Rendering;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.Game;

public sealed class TeardownTests
{
    // Fields whose default is not the zero of their type, with the value they must be back at.
    private static readonly Dictionary<string, object?> NonZeroDefaults = [];

    [Fact]
    public void The_game_keeps_no_state_in_static_fields_at_all()
    {
        // What a run shares lives in its engine's context, so two engines side by side share nothing.
        Assert.Empty(GameStaticFields().Select(f => $"{f.DeclaringType!.Name}.{f.Name}"));
    }

    [Fact]
    public void Every_static_field_of_the_game_is_back_at_its_default_after_a_game_run_is_disposed()
    {
        using (var run = new GameRun(new GameOptions { Debug = true }))
        {
            run.Boot();
            run.PlayLevelThenRestart();
            run.Engine.Game().Flow.OnLevelWin += () => { };
            Assert.NotNull(run.Engine.Live<GameManager>());
        }

        Assert.Empty(DirtyStatics());
    }

    [Fact]
    public void The_runner_level_leaves_no_static_state_behind_either()
    {
        using (var run = new RunnerRun(autoplay: true))
        {
            Assert.True(run.RunUntil(() => run.Engine.QuitRequested, 60f));
            Assert.NotNull(run.Engine.Live<Claywheel.Runner.RagdollActivator>());
            Assert.NotNull(run.Engine.Live<Claywheel.Runner.LevelEnding>());
        }

        Assert.Empty(DirtyStatics());
    }

    private static IEnumerable<string> DirtyStatics() => GameStaticFields()
        .Select(f => (Name: $"{f.DeclaringType!.Name}.{f.Name}", Value: f.GetValue(null)))
        .Where(f => !Equals(f.Value, NonZeroDefaults.TryGetValue(f.Name, out var d) ? d : ZeroOf(f.Value)))
        .Select(f => $"{f.Name} = {f.Value}")
        .ToList();

    [Fact]
    public void The_objects_of_a_disposed_game_run_are_collected()
    {
        using var run = new GameRun(new GameOptions { Debug = true });
        var objects = PlayAndWatch(run);
        run.Context.Close();

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.Empty(objects.Where(o => o.Reference.IsAlive).Select(o => o.Name));
    }

    /// <summary>Counts of what the whole process holds: alone, so no other test's engine moves them.</summary>
    [Collection(ProcessWide.Name)]
    public sealed class NativeMemory
    {
        [Fact]
        public void A_played_and_restarted_game_frees_the_old_scene_assets_and_leaves_nothing_native_after_disposal()
        {
            int blocksBefore = LiveResources.NativeBlocks;
            using (var run = new GameRun(new GameOptions { Debug = true }))
            {
                run.Boot();
                var clay = run.Find("Clay stretch/Clay");
                var mesh = clay.GetComponent<MeshFilter>()!.SharedMesh!;
                var material = clay.GetComponent<MeshRenderer>()!.SharedMaterial!;
                var texture = material.MainTexture!;
                int owned = run.Engine.Scenes.ActiveScene.OwnedAssetCount;

                run.PlayLevelThenRestart();

                Assert.True(mesh.IsDestroyed && material.IsDestroyed && texture.IsDestroyed);
                Assert.Equal(owned, run.Engine.Scenes.ActiveScene.OwnedAssetCount);
                Assert.NotSame(mesh, run.Find("Clay stretch/Clay").GetComponent<MeshFilter>()!.SharedMesh);
            }

            Assert.Equal(blocksBefore, LiveResources.NativeBlocks);
            Assert.Equal(0, LiveResources.GpuObjects);
        }
    }

    /// <summary>The window's GPU objects: beside the headless tests, one window at a time.</summary>
    [Collection(OneWindow.Name)]
    public sealed class InTheWindow
    {
        [WindowFact]
        public void In_the_window_played_and_restarted_games_leave_no_gpu_objects_behind_and_closing_frees_them_all()
        {
            using var dir = new TempDirectory();
            var live = new List<int>();
            var managers = new List<GameManager?>();
            RestartScript? script = null;
            int code = HostRunner.Run(["--debug", "--frames", "100000", "--data-dir", dir.Path], global::Claywheel.Program.Game with { Setup = (engine, _, options) =>
            {
                GameHost.Install(engine, options);
                engine.Preferences.SetInt(global::Claywheel.Tutorial.Tutorial.TutorialKey, 1); // a player who has had the tutorial
                var input = new Platform.Input.ScriptedInput();
                engine.Input.Source = input;
                script = engine.AddSystem(new RestartScript(engine, input, live, managers));
                SceneCatalog.Open(engine, options);
            } });

            Assert.Equal(0, code);
            Assert.Equal(4, live.Count);
            Assert.Equal(4, managers.Distinct().Count(m => m is not null)); // each sample saw a freshly booted game
            Assert.Equal(Enumerable.Repeat(GameManager.PageState.LevelWin, 3), script!.PagesBeforeContinue);
            Assert.True(live[0] > 0);
            Assert.Equal([live[0], live[0], live[0]], live.Skip(1));
            Assert.Equal(0, LiveResources.GpuObjects);
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<(string Name, WeakReference Reference)> PlayAndWatch(GameRun run)
    {
        run.Boot();
        var first = Watch(run);
        run.PlayLevelThenRestart();
        return [.. first, .. Watch(run)];
    }

    private static IEnumerable<(string, WeakReference)> Watch(GameRun run)
    {
        var clay = run.Find("Clay stretch/Clay");
        yield return ("game manager", new WeakReference(run.Game));
        yield return ("start page", new WeakReference(run.Find("Start page")));
        yield return ("utils survivor", new WeakReference(run.Find("Utils")));
        yield return ("clay mesh", new WeakReference(clay.GetComponent<MeshFilter>()!.SharedMesh));
        yield return ("clay renderer", new WeakReference(clay.GetComponent<MeshRenderer>()));
    }

    private static object? ZeroOf(object? value) => value is ValueType ? Activator.CreateInstance(value.GetType()) : null;

    /// <summary>
    /// Every static field that can hold state. Exempt: constants; read-only fields of immutable types (value types such
    /// as colours and vectors, strings, and sealed classes whose own fields are all read-only, such as the save file's
    /// record schema), set once and never changed; and the compiler's own types (lambda caches and closures, which
    /// cache stateless delegates). Open generic types have no storage; their closed forms used by the game are found
    /// through the types that derive from them.
    /// </summary>
    private static IEnumerable<FieldInfo> GameStaticFields()
    {
        var assembly = typeof(GameManager).Assembly;
        var types = assembly.GetTypes()
            .Where(t => !IsCompilerGenerated(t))
            .SelectMany(t => new[] { t, t.BaseType })
            .OfType<Type>()
            .Where(t => t.Assembly == assembly && !t.ContainsGenericParameters)
            .Distinct();
        const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        return types.SelectMany(t => t.GetFields(Statics))
            .Where(f => !f.IsLiteral && !(f.IsInitOnly && IsImmutable(f.FieldType)));
    }

    private static bool IsImmutable(Type t) =>
        t.IsValueType || t == typeof(string) || (t.IsSealed && !t.IsArray &&
            t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).All(f => f.IsInitOnly));

    private static bool IsCompilerGenerated(Type t) =>
        t.GetCustomAttribute<CompilerGeneratedAttribute>() is not null || (t.DeclaringType is { } outer && IsCompilerGenerated(outer));

    /// <summary>
    /// Plays a level (tap to play, win, continue) and restarts with the quick taps of <c>--debug</c>, three times over;
    /// samples the live GPU objects once each fresh game has been drawn for a while, then closes the window.
    /// </summary>
    private sealed class RestartScript(Engine engine, Platform.Input.ScriptedInput input, List<int> live, List<GameManager?> managers) : IEngineSystem
    {
        private const int Cycle = 200;
        private const int MaxWait = 600;
        private const int SettleFrames = 40;
        private int frame;
        private int waited;
        private int settled;

        public List<GameManager.PageState> PagesBeforeContinue { get; } = [];

        public void FrameEnd()
        {
            frame++;
            switch (frame % Cycle)
            {
                case 60:
                    // A restarted game loads behind its loading screen for as long as it takes; sample a fresh one
                    // once it has been drawn for a while too.
                    bool fresh = engine.Live<GameManager>() is not null && !managers.Contains(engine.Live<GameManager>());
                    settled = fresh ? settled + 1 : 0;
                    if (settled < SettleFrames && waited++ < MaxWait)
                    {
                        // Frames slow enough (a loaded machine) can stretch the burst past its second: tap it again.
                        if (!fresh && managers.Count > 0 && waited % 150 == 0)
                        {
                            QuickTaps();
                        }

                        frame--;
                        return;
                    }

                    waited = 0;
                    settled = 0;
                    live.Add(LiveResources.GpuObjects);
                    managers.Add(engine.Live<GameManager>());
                    if (live.Count == 4)
                    {
                        engine.Quit();
                        return;
                    }

                    Tap("Start page", "Tap to play");
                    break;
                case 100:
                    input.KeyTap(Platform.Input.Key.W);
                    break;
                case 130:
                    PagesBeforeContinue.Add(engine.Live<GameManager>()!.Flow.Page);
                    Tap("Level-won page", "Continue");
                    break;
                case 180:
                    // Well after Continue, whose level set-up makes the clay's paint textures anew in a slow frame that
                    // would eat the restart's one-second window. The first tap after a pause only opens that window.
                    QuickTaps();
                    break;
            }
        }

        private void QuickTaps()
        {
            for (int i = 0; i < 4; i++)
            {
                input.Tap(engine.Screen.Width * 0.5f, engine.Screen.Height * 0.5f);
            }
        }

        private void Tap(string page, string control)
        {
            var root = engine.Scenes.LoadedScenes.SelectMany(s => s.RootObjects).Single(r => r.Name == page);
            var at = GameRun.CentreOf(root.Transform.Find(control)!.SceneObject);
            input.Tap(at.X, at.Y);
        }
    }
}
