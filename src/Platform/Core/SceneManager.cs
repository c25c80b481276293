namespace Claywheel.Platform.Core;

/// <summary>
/// Scenes built by code, registered under build indices. Loads run at the start of a frame; an asynchronous load runs
/// one step of its builder per frame, so its progress advances across frames.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine engine;
    private readonly Dictionary<int, (string Name, Func<Scene, IEnumerable<float>> Build)> registry = [];
    private readonly List<Scene> loaded = [];
    private readonly List<SceneLoadOperation> loading = [];
    private int? pendingSingle;

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        Persistent = new Scene("DontDestroyOnLoad", -1, persistent: true);
        // Until a scene is loaded, loose objects (tests, tools) live in an untitled scene that counts as loaded.
        ActiveScene = new Scene("Untitled", -1) { IsLoaded = true };
        loaded.Add(ActiveScene);
    }

    /// <summary>The scene that new objects go to when no scene is being built.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>Loaded scenes, the survivors' scene last.</summary>
    public IEnumerable<Scene> LoadedScenes => loaded.Append(Persistent);

    public bool IsLoading => loading.Count > 0 || pendingSingle is not null;

    internal Scene CreationTarget { get; private set; } = null!;

    /// <summary>The scene that objects made now belong to: the one being built during a load step, else the active one.</summary>
    public Scene CreationScene => CreationTarget;

    /// <summary>
    /// Registers a scene. <paramref name="build"/> creates the scene's objects; each value it yields is the progress so far
    /// (0..1) and ends one frame of an asynchronous load.
    /// </summary>
    public void Register(int buildIndex, string name, Func<Scene, IEnumerable<float>> build) => registry[buildIndex] = (name, build);

    /// <summary>Registers a scene whose builder has no steps.</summary>
    public void Register(int buildIndex, string name, Action<Scene> build) =>
        Register(buildIndex, name, scene => Once(scene, build));

    public bool IsRegistered(int buildIndex) => registry.ContainsKey(buildIndex);

    /// <summary>Replaces every loaded scene with scene <paramref name="buildIndex"/> at the start of the next frame.</summary>
    public void LoadScene(int buildIndex)
    {
        Require(buildIndex);
        pendingSingle = buildIndex;
    }

    /// <summary>Starts loading a scene across frames, from the next frame on.</summary>
    public SceneLoadOperation LoadSceneAsync(int buildIndex, SceneLoadMode mode = SceneLoadMode.Additive)
    {
        var (name, build) = Require(buildIndex);
        var scene = new Scene(name, buildIndex);
        var op = new SceneLoadOperation(scene, mode, build(scene).GetEnumerator());
        loading.Add(op);
        return op;
    }

    /// <summary>Builds and loads scene <paramref name="buildIndex"/> right now, in single mode (the host's first scene).</summary>
    public Scene LoadSceneNow(int buildIndex)
    {
        pendingSingle = null;
        return LoadSingleNow(buildIndex);
    }

    /// <summary>The first loaded scene with that index.</summary>
    public Scene? GetSceneByBuildIndex(int buildIndex) => loaded.FirstOrDefault(s => s.BuildIndex == buildIndex);

    internal void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        if (root.Scene != Persistent)
        {
            root.MoveToScene(Persistent);
        }
    }

    /// <summary>Advances pending loads; called once per frame before anything else runs.</summary>
    internal void Update()
    {
        if (pendingSingle is int index)
        {
            pendingSingle = null;
            loading.Clear();
            Guarded(index, () => LoadSingleNow(index));
        }

        foreach (var op in loading.ToArray())
        {
            if (!Guarded(op.Scene.BuildIndex, () => Step(op)))
            {
                // A builder that failed once is not resumed: its scene would come in half made.
                op.Steps.Dispose();
                loading.Remove(op);
            }
        }
    }

    /// <summary>Runs a load step; a fault in a scene builder is logged so the frame goes on.</summary>
    private bool Guarded(int buildIndex, Action load)
    {
        try
        {
            load();
            return true;
        }
        catch (Exception e) when (!engine.RethrowExceptions)
        {
            Log.Error($"Loading scene {buildIndex} failed: {e}");
            return false;
        }
    }

    internal void SetCreationTarget() => CreationTarget = ActiveScene;

    /// <summary>
    /// Unloads everything for shutdown: half-built scenes, the loaded scenes, then the survivors, so every object gets
    /// its disable and destroy callbacks and every scene-owned asset is released.
    /// </summary>
    internal void UnloadAll()
    {
        pendingSingle = null;
        foreach (var op in loading.ToArray())
        {
            op.Steps.Dispose();
            Unload(op.Scene);
        }

        loading.Clear();
        foreach (var scene in loaded.ToArray())
        {
            Unload(scene);
        }

        Unload(Persistent);
    }

    private static IEnumerable<float> Once(Scene scene, Action<Scene> build)
    {
        build(scene);
        yield break;
    }

    private (string Name, Func<Scene, IEnumerable<float>> Build) Require(int buildIndex) =>
        registry.TryGetValue(buildIndex, out var entry)
            ? entry
            : throw new ArgumentException($"No scene is registered under build index {buildIndex}.", nameof(buildIndex));

    private Scene LoadSingleNow(int buildIndex)
    {
        var (name, build) = Require(buildIndex);
        var scene = new Scene(name, buildIndex);
        using (var steps = build(scene).GetEnumerator())
        {
            while (RunStep(scene, steps))
            {
            }
        }

        Activate(scene, SceneLoadMode.Single);
        return scene;
    }

    private void Step(SceneLoadOperation op)
    {
        if (RunStep(op.Scene, op.Steps, p => op.Progress = Math.Clamp(p, op.Progress, 0.99f)))
        {
            return;
        }

        op.Steps.Dispose();
        loading.Remove(op);
        Activate(op.Scene, op.Mode);
        op.Progress = 1f;
        op.IsDone = true;
        op.RaiseCompleted();
    }

    private bool RunStep(Scene scene, IEnumerator<float> steps, Action<float>? progress = null)
    {
        var previous = CreationTarget;
        CreationTarget = scene;
        try
        {
            if (!steps.MoveNext())
            {
                return false;
            }

            progress?.Invoke(float.IsFinite(steps.Current) ? steps.Current : 0f);
            return true;
        }
        finally
        {
            CreationTarget = previous;
        }
    }

    private void Activate(Scene scene, SceneLoadMode mode)
    {
        if (mode == SceneLoadMode.Single)
        {
            // Objects made by destroy callbacks of the old scenes belong to the new one, not to a scene being dropped.
            CreationTarget = scene;
            foreach (var old in loaded.ToArray())
            {
                Unload(old);
            }

            MemoryRelief.AtPause(engine);
        }

        loaded.Add(scene);
        if (mode == SceneLoadMode.Single || ActiveScene.BuildIndex < 0)
        {
            ActiveScene = scene;
            CreationTarget = scene;
        }

        scene.IsLoaded = true;
        foreach (var root in scene.RootList.ToArray())
        {
            root.RefreshActivity();
        }
    }

    private void Unload(Scene scene)
    {
        loaded.Remove(scene);
        foreach (var root in scene.RootList.ToArray())
        {
            engine.DestroyNow(root);
        }

        scene.ReleaseAssets();
        scene.IsLoaded = scene.IsPersistent;
    }
}
