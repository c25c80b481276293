using System.Numerics;
using Claywheel.Platform.Input;
using Claywheel.Platform.Jobs;
using Claywheel.Platform.Storage;

namespace Claywheel.Platform.Core;

/// <summary>
/// The runtime: scenes, clocks, input, preferences and the frame loop. A host (desktop window or headless) creates one
/// and calls <see cref="Step"/> once per frame.
/// </summary>
public sealed class Engine : IDisposable
{
    private readonly List<IEngineSystem> systems = [];
    private readonly List<(EngineObject Target, float Due)> pendingDestroys = [];
    private readonly Dictionary<Type, object> locals = [];
    private readonly List<Action> disposeHooks = [];
    private JobScheduler? jobs;
    private IEngineSystem[] systemSnapshot = [];
    private float fixedAccumulator;
    private bool inFrame;
    private bool disposed;
    private bool closing;
    private bool quitRequested;

    public Engine(EngineSettings? settings = null)
    {
        settings ??= new EngineSettings();
        Settings = settings;
        DataDirectory = settings.DataDirectory ?? Storage.DataDirectory.Resolve(null, settings.ProgramName);
        Time = new GameTime();
        Input = new InputState(settings.InputSource ?? new ScriptedInput());
        Random = new GameRandom(settings.Seed);
        Lifecycle = new Lifecycle(this);
        Coroutines = new CoroutineScheduler(this);
        Scenes = new SceneManager(this);
        Scenes.SetCreationTarget();
        Preferences = new Preferences(Path.Combine(DataDirectory, settings.PreferencesFileName));
        Current = this;
    }

    // One per thread: engines that run side by side on their own threads (parallel tests) never see each other.
    [ThreadStatic]
    private static Engine? current;

    /// <summary>The engine running on this thread; static helpers reach the runtime through it.</summary>
    public static Engine? Current
    {
        get => current;
        private set => current = value;
    }

    public EngineSettings Settings { get; }

    public GameTime Time { get; }

    public InputState Input { get; }

    public SceneManager Scenes { get; }

    public Screen Screen { get; } = new();

    public Preferences Preferences { get; }

    public GameRandom Random { get; }

    /// <summary>Where progress, preferences and logs are kept.</summary>
    public string DataDirectory { get; }

    /// <summary>Frames per second the host aims for; −1 lets it run free.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>What the program returns when the run ends (a self-playing run reports whether it won).</summary>
    public int ExitCode { get; set; }

    /// <summary>When true, a fault in a callback propagates instead of being logged (tests want to see it).</summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>Set when something asked the program to end (a signal may say so from another thread); the host stops after this frame.</summary>
    public bool QuitRequested => Volatile.Read(ref quitRequested);

    internal Lifecycle Lifecycle { get; }

    /// <summary>The frame a wait begun now belongs to: between frames, the one that just ended.</summary>
    internal long WaitOrigin => inFrame ? Time.FrameCount : Time.FrameCount - 1;

    internal CoroutineScheduler Coroutines { get; }

    /// <summary>
    /// The worker threads of this engine, started on first use with <see cref="EngineSettings.WorkerCount"/> threads and
    /// stopped when the engine is disposed.
    /// </summary>
    public JobScheduler Jobs
    {
        get
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            return jobs ??= new JobScheduler(Settings.WorkerCount ?? JobScheduler.DefaultWorkerCount);
        }
    }

    /// <summary>
    /// This engine's one instance of <typeparamref name="T"/>, made on first use. State that static members present as
    /// process-wide lives here, so it goes with the engine instead of leaking into the next one.
    /// </summary>
    public T Local<T>() where T : class, new()
    {
        if (!locals.TryGetValue(typeof(T), out var value))
        {
            value = new T();
            locals[typeof(T)] = value;
        }

        return (T)value;
    }

    /// <summary>
    /// Runs <paramref name="reset"/> at the very end of <see cref="Dispose"/>, after the scenes unloaded and the services
    /// shut down: the one place where static state that outlives an engine is put back to its defaults. The same reset
    /// registered again (a single instance made anew after each restart) runs once.
    /// </summary>
    public void OnDisposed(Action reset)
    {
        if (!disposeHooks.Contains(reset))
        {
            disposeHooks.Add(reset);
        }
    }

    /// <summary>Running routines, for diagnostics and tests.</summary>
    public int RunningCoroutineCount => Coroutines.Count;

    public void Quit() => Volatile.Write(ref quitRequested, true);

    /// <summary>The last main-thread sleep asked for, in milliseconds (0 if none yet).</summary>
    public int LastSleepMilliseconds { get; private set; }

    /// <summary>
    /// Blocks the main thread (frame-rate caps). A headless run only records the request: its frame time is fixed,
    /// so sleeping would slow tests and change nothing they can see.
    /// </summary>
    public void SleepMainThread(int milliseconds)
    {
        LastSleepMilliseconds = Math.Max(0, milliseconds);
        if (!Settings.Headless && milliseconds > 0)
        {
#pragma warning disable RS0030 // The frame-rate cap is the one sleep the main thread is meant to take.
            Thread.Sleep(milliseconds);
#pragma warning restore RS0030
        }
    }

    /// <summary>Adds a service to the frame loop.</summary>
    public T AddSystem<T>(T system) where T : IEngineSystem
    {
        systems.Add(system);
        systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        systemSnapshot = [.. systems];
        return system;
    }

    /// <summary>The first service of type T, or null.</summary>
    public T? GetSystem<T>() where T : class => systems.OfType<T>().FirstOrDefault();

    /// <summary>
    /// One frame: input → physics steps → per-frame callbacks → timed routines → systems' after-update work →
    /// after-per-frame callbacks → rendering → end-of-frame routines → pending destroys.
    /// </summary>
    public void Step(float deltaTime)
    {
        Current = this;
        inFrame = true;
        float unscaled = float.IsFinite(deltaTime) && deltaTime > 0f ? deltaTime : 0f;
        float clamped = MathF.Min(unscaled, Time.MaximumDeltaTime);

        Input.Sample(Screen, unscaled);
        Time.UnscaledDeltaTime = unscaled;
        Time.UnscaledTime += unscaled;
        Time.RealtimeSinceStartup += unscaled;

        Scenes.Update();
        RunSystems(static s => s.FrameStart());

        Lifecycle.RunStarts();
        RunPhysicsSteps(clamped * Time.TimeScale);

        Time.DeltaTime = clamped * Time.TimeScale;
        Time.Time += Time.DeltaTime;
        Lifecycle.RunStarts();
        Lifecycle.Run(Lifecycle.Phase.Update);
        Coroutines.ResumeAfterUpdate();
        RunSystems(static s => s.AfterUpdate());
        Lifecycle.Run(Lifecycle.Phase.LateUpdate);
        RunSystems(static s => s.LateFrame());

        RunSystems(static s => s.Render());

        Coroutines.ResumeAtEndOfFrame();
        ProcessDestroys();
        RunSystems(static s => s.FrameEnd());

        Time.FrameCount++;
        inFrame = false;
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="deltaTime"/> seconds each.</summary>
    public void RunFrames(int frames, float deltaTime = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
        {
            Step(deltaTime);
        }
    }

    public void Destroy(EngineObject obj, float delay = 0f)
    {
        if (!obj.IsDestroyed)
        {
            pendingDestroys.Add((obj, Time.Time + MathF.Max(0f, delay)));
        }
    }

    /// <summary>Destroys at once, skipping the end-of-frame wait (scene unloads); an asset releases what it holds.</summary>
    public void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case SceneObject so:
                DestroyObjectNow(so);
                break;
            case Transform t:
                DestroyObjectNow(t.SceneObject);
                break;
            case Component c:
                Lifecycle.DestroyNow(c);
                if (c.Attached)
                {
                    c.SceneObject.RemoveComponent(c);
                }

                break;
            default:
                obj.DestroyAsset();
                break;
        }
    }

    /// <summary>Marks the root of <paramref name="obj"/> to survive scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj) => Scenes.DontDestroyOnLoad(obj);

    /// <summary>The first component of type T on an active object in the loaded scenes.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var scene in Scenes.LoadedScenes)
        {
            foreach (var root in scene.RootList)
            {
                if (root.GetComponentInChildren<T>() is { } found)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>Every component of type T on active objects in the loaded scenes.</summary>
    public T[] FindAll<T>() where T : class =>
        Scenes.LoadedScenes.SelectMany(s => s.RootList.ToArray()).SelectMany(r => r.GetComponentsInChildren<T>()).ToArray();

    /// <summary>The first active object with <paramref name="tag"/>.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var scene in Scenes.LoadedScenes)
        {
            foreach (var root in scene.RootList)
            {
                if (FindTagged(root, tag) is { } found)
                {
                    return found;
                }
            }
        }

        return null;
    }

    public SceneObject Instantiate(SceneObject template, Transform? parent, Vector3? position, Quaternion? rotation) =>
        Instantiation.Copy(this, template, parent, position, rotation).Root;

    public T InstantiateComponent<T>(T template, Transform? parent, Vector3? position, Quaternion? rotation) where T : Component
    {
        var copy = Instantiation.Copy(this, template.SceneObject, parent, position, rotation);
        return (T)copy.Map[template];
    }

    /// <summary>
    /// Ends the engine once; later calls do nothing. The services hear first that the program closes (the save on close),
    /// then every scene unloads, survivors included, so each object is disabled and destroyed, then the services shut
    /// down in reverse order (GPU and audio release), the worker threads stop and the dispose hooks reset static state.
    /// </summary>
    public void Dispose()
    {
        // A destroy callback that disposes the engine again must not start a second teardown.
        if (disposed || closing)
        {
            return;
        }

        closing = true;
        // Teardown callbacks reach the runtime through Current; another engine that was current stays so afterwards.
        var previous = Current;
        Current = this;
        RunSystems(static s => s.Closing());
        try
        {
            pendingDestroys.Clear();
            Scenes.UnloadAll();
        }
        catch (Exception e) when (!RethrowExceptions)
        {
            Log.Error($"Unloading the scenes on shutdown failed: {e}");
        }

        disposed = true;
        foreach (var s in systemSnapshot.Reverse())
        {
            try
            {
                s.Shutdown();
            }
            catch (Exception e) when (!RethrowExceptions)
            {
                // One service failing to shut down must not stop the others.
                Log.Error($"{s.GetType().Name} failed to shut down: {e}");
            }
        }

        jobs?.Dispose();
        jobs = null;
        locals.Clear();
        foreach (var hook in disposeHooks)
        {
            try
            {
                hook();
            }
            catch (Exception e) when (!RethrowExceptions)
            {
                Log.Error($"A dispose hook failed: {e}");
            }
        }

        disposeHooks.Clear();
        Current = previous == this ? null : previous;
    }

    private static SceneObject? FindTagged(SceneObject obj, string tag)
    {
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }

        if (obj.CompareTag(tag))
        {
            return obj;
        }

        foreach (var child in obj.Transform.Children)
        {
            if (FindTagged(child.SceneObject, tag) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private void RunPhysicsSteps(float scaledDelta)
    {
        fixedAccumulator += scaledDelta;
        float frameStartTime = Time.Time;
        while (fixedAccumulator >= Time.FixedDeltaTime - 1e-6f)
        {
            fixedAccumulator -= Time.FixedDeltaTime;
            Time.InFixedStep = true;
            Time.FixedTime += Time.FixedDeltaTime;
            Time.Time = Time.FixedTime;
            Time.DeltaTime = Time.FixedDeltaTime;
            Lifecycle.Run(Lifecycle.Phase.FixedUpdate);
            float step = Time.FixedDeltaTime;
            RunSystems(s => s.PhysicsStep(step));

            Time.InFixedStep = false;
            Coroutines.ResumeAfterPhysicsStep();
        }

        Time.Time = frameStartTime;
    }

    /// <summary>Calls one hook of every service; a fault in one is logged and the others and the frame go on.</summary>
    private void RunSystems(Action<IEngineSystem> hook)
    {
        foreach (var s in systemSnapshot)
        {
            try
            {
                hook(s);
            }
            catch (Exception e) when (!RethrowExceptions)
            {
                Log.Error($"{s.GetType().Name}: {e}");
            }
        }
    }

    private void ProcessDestroys()
    {
        if (pendingDestroys.Count == 0)
        {
            return;
        }

        var due = pendingDestroys.Where(p => p.Due <= Time.Time + 1e-6f).ToList();
        pendingDestroys.RemoveAll(p => p.Due <= Time.Time + 1e-6f);
        foreach (var (target, _) in due)
        {
            DestroyNow(target);
        }
    }

    private void DestroyObjectNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        // Disable the whole subtree first, then run the destroy callbacks, children before parents.
        obj.SetActiveSelfSilently(false);
        obj.RefreshActivity();
        DestroySubtree(obj);
        obj.Transform.DetachFromParentForDestroy();
        obj.Scene?.RootList.Remove(obj);
    }

    private void DestroySubtree(SceneObject obj)
    {
        foreach (var child in obj.Transform.Children.ToArray())
        {
            DestroySubtree(child.SceneObject);
        }

        foreach (var c in obj.Components.ToArray())
        {
            Lifecycle.DestroyNow(c);
        }

        obj.MarkDestroyed();
    }
}
