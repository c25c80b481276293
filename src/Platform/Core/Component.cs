using System.Diagnostics.CodeAnalysis;

namespace Claywheel.Platform.Core;

/// <summary>A piece of a scene object: its transform, a renderer, a collider, or game behaviour.</summary>
public abstract class Component : EngineObject
{
    private SceneObject? owner;

    /// <summary>The scene object this component sits on.</summary>
    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => owner?.Name ?? base.Name;
        set
        {
            if (owner is null)
            {
                base.Name = value;
            }
            else
            {
                owner.Name = value;
            }
        }
    }

    public Engine Engine => SceneObject.Engine;

    public string Tag => SceneObject.Tag;

    /// <summary>Set once the creation hook has run.</summary>
    internal bool Awoken { get; set; }

    internal bool Attached => owner is not null;

    internal void Attach(SceneObject obj)
    {
        owner = obj;
    }

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class => SceneObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Called by the engine when the scene object becomes active for the first time (or at once if it is).</summary>
    internal virtual void EngineAwake()
    {
    }

    /// <summary>Called after a copy was made from a template, before the copy is created, to drop engine state the copy must not share.</summary>
    internal virtual void ResetCopiedState()
    {
        Awoken = false;
        IsDestroyed = false;
    }

    /// <summary>Called by the engine when the component is destroyed.</summary>
    internal virtual void EngineDestroy()
    {
    }
}
