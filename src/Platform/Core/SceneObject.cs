using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Claywheel.Platform.Core;

/// <summary>
/// An object in a scene: a name, tag, layer, active flag, a transform and a list of components.
/// It is created in the scene being built (or the active scene) of the current engine.
/// </summary>
public sealed class SceneObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private bool activeInHierarchy;
    private int layer;
    private string tag = Untagged;

    public SceneObject(string name = "SceneObject")
        : this(name, Engine.Current ?? throw new InvalidOperationException("No engine is running."), scene: null)
    {
    }

    /// <summary>Creates an object under <paramref name="parent"/> (its scene), keeping local values at their defaults.</summary>
    public SceneObject(string name, Transform parent)
        : this(name, parent.Engine, parent.SceneObject.Scene)
    {
        Transform.SetParent(parent, keepWorldPose: false);
    }

    internal SceneObject(string name, Engine engine, Scene? scene, bool attachToScene = true)
    {
        Name = name;
        Engine = engine;
        Transform = new Transform();
        Transform.Attach(this);
        Transform.Awoken = true;
        components.Add(Transform);
        if (attachToScene)
        {
            var target = scene ?? engine.Scenes.CreationTarget;
            target.RootList.Add(this);
            Scene = target;
            activeInHierarchy = target.IsLoaded;
        }
    }

    public Engine Engine { get; }

    public Transform Transform { get; }

    /// <summary>The scene this object belongs to; null only for an object being copied.</summary>
    public Scene? Scene { get; internal set; }

    public IReadOnlyList<Component> Components => components;

    public string Tag
    {
        get => tag;
        set => tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    /// <summary>Physics and camera layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            }

            layer = value;
        }
    }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself, every ancestor active, and its scene loaded.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>Set by <see cref="Engine.DontDestroyOnLoad"/>.</summary>
    public bool SurvivesSceneLoads => Scene?.IsPersistent == true;

    public bool CompareTag(string value) => tag == value;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }

        activeSelf = value;
        RefreshActivity();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a component type that can be added.", nameof(type));
        }

        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class => components.Where(c => !c.IsDestroyed).OfType<T>().ToArray();

    /// <summary>The first component of type T on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }

        if (GetComponent<T>() is { } own)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            if (child.SceneObject.GetComponentInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        Collect(this, found, includeInactive);
        return [.. found];

        static void Collect(SceneObject obj, List<T> into, bool includeInactive)
        {
            if (!includeInactive && !obj.activeInHierarchy)
            {
                return;
            }

            into.AddRange(obj.GetComponents<T>());
            foreach (var child in obj.Transform.Children)
            {
                Collect(child.SceneObject, into, includeInactive);
            }
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Copies <paramref name="template"/> with its children and components into the current scene.</summary>
    public static SceneObject Instantiate(SceneObject template, Transform? parent = null) =>
        template.Engine.Instantiate(template, parent, null, null);

    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Engine.Instantiate(template, parent, position, rotation);

    /// <summary>Copies the object holding <paramref name="template"/> and returns the matching component of the copy.</summary>
    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component =>
        template.Engine.InstantiateComponent(template, parent, null, null);

    public static T Instantiate<T>(T template, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component =>
        template.Engine.InstantiateComponent(template, parent, position, rotation);

    /// <summary>Destroys an object, component or asset at the end of this frame, or after <paramref name="delay"/> seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        switch (obj)
        {
            case SceneObject so:
                so.Engine.Destroy(so, delay);
                break;
            case Component { Attached: true } c:
                c.Engine.Destroy(c, delay);
                break;
            case Component:
                break;
            case { } asset when Engine.Current is { } engine:
                engine.Destroy(asset, delay);
                break;

            // No engine, no frame to wait for.
            case { } asset:
                asset.DestroyAsset();
                break;
        }
    }

    internal Component AddComponent(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        }

        component.Attach(this);
        components.Add(component);
        if (activeInHierarchy)
        {
            Engine.Lifecycle.Create(component);
        }

        return component;
    }

    internal void AttachCopiedComponent(Component component)
    {
        component.Attach(this);
        components.Add(component);
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    internal void OnParentChanged()
    {
        var newScene = Transform.Parent?.SceneObject.Scene ?? Scene;
        if (Transform.Parent is null)
        {
            if (Scene is not null && !Scene.RootList.Contains(this))
            {
                Scene.RootList.Add(this);
            }
        }
        else
        {
            Scene?.RootList.Remove(this);
        }

        if (newScene != Scene)
        {
            SetSceneRecursive(newScene);
        }

        RefreshActivity();
    }

    /// <summary>Moves this root object (and its subtree) into <paramref name="scene"/>.</summary>
    internal void MoveToScene(Scene scene)
    {
        if (Transform.Parent is not null)
        {
            throw new InvalidOperationException($"Only a root object can change scene; '{Name}' has a parent.");
        }

        Scene?.RootList.Remove(this);
        scene.RootList.Add(this);
        SetSceneRecursive(scene);
        RefreshActivity();
    }

    /// <summary>Re-derives <see cref="ActiveInHierarchy"/> for this subtree and runs the callbacks of what changed.</summary>
    internal void RefreshActivity()
    {
        bool now = activeSelf && !IsDestroyed && (Transform.Parent is { } p ? p.SceneObject.activeInHierarchy : Scene?.IsLoaded == true);
        if (now == activeInHierarchy)
        {
            return;
        }

        activeInHierarchy = now;
        // Callbacks may add or remove components and children while we walk, and may switch other objects (so
        // walks nest): each walk takes its own copy, rented, so switching a pooled object allocates nothing.
        int count = components.Count;
        var own = ArrayPool<Component>.Shared.Rent(count);
        components.CopyTo(own);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var c = own[i];
                if (!now)
                {
                    Engine.Lifecycle.Deactivate(c);
                    continue;
                }

                // A callback may switch the object off again; the rest wait for its next activation.
                if (!activeInHierarchy)
                {
                    break;
                }

                if (!c.IsDestroyed && c.SceneObject == this)
                {
                    Engine.Lifecycle.Activate(c);
                }
            }
        }
        finally
        {
            Array.Clear(own, 0, count);
            ArrayPool<Component>.Shared.Return(own);
        }

        var kids = Transform.Children;
        int childCount = kids.Count;
        var children = ArrayPool<Transform>.Shared.Rent(childCount);
        for (int i = 0; i < childCount; i++)
        {
            children[i] = kids[i];
        }

        try
        {
            for (int i = 0; i < childCount; i++)
            {
                children[i].SceneObject.RefreshActivity();
            }
        }
        finally
        {
            Array.Clear(children, 0, childCount);
            ArrayPool<Transform>.Shared.Return(children);
        }
    }

    internal void SetActiveSelfSilently(bool value) => activeSelf = value;

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        activeInHierarchy = false;
    }

    private void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children)
        {
            child.SceneObject.SetSceneRecursive(scene);
        }
    }
}
