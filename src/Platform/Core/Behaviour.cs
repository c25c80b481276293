using System.Collections;

namespace Claywheel.Platform.Core;

/// <summary>
/// A component with an enabled switch and the engine's lifecycle callbacks. The engine calls only the callbacks a type
/// overrides, so an empty behaviour costs nothing per frame.
/// </summary>
public abstract partial class Behaviour : Component
{
    private bool enabled = true;

    /// <summary>Whether the behaviour takes part in the frame; switching it calls the enable and disable callbacks.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (Attached && Awoken && !IsDestroyed && SceneObject.ActiveInHierarchy)
            {
                if (value)
                {
                    Engine.Lifecycle.Enable(this);
                }
                else
                {
                    Engine.Lifecycle.Disable(this);
                }
            }
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => enabled && Attached && !IsDestroyed && Awoken && SceneObject.ActiveInHierarchy;

    /// <summary>True while the enable callback has run and the disable callback has not.</summary>
    internal bool IsRunning { get; set; }

    internal bool Started { get; set; }

    internal List<Coroutine>? Coroutines { get; set; }

    /// <summary>When the component is created: its object is active for the first time.</summary>
    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Before the first per-frame call, once, while enabled.</summary>
    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    /// <summary>After every behaviour's <see cref="Update"/> of the frame.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Once per physics step, before the simulation.</summary>
    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Runs <paramref name="routine"/> up to its first wait now and resumes it as its waits come due.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!Attached || IsDestroyed || !SceneObject.ActiveInHierarchy)
        {
            Log.Info($"Coroutine couldn't be started because the scene object '{(Attached ? SceneObject.Name : Name)}' is inactive!");
            return Coroutine.Finished(this);
        }

        return Engine.Coroutines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null && routine.Owner == this)
        {
            routine.Stop();
        }
    }

    public void StopAllCoroutines()
    {
        if (Coroutines is not { Count: > 0 } list)
        {
            return;
        }

        foreach (var c in list.ToArray())
        {
            c.Stop();
        }
    }

    internal override void ResetCopiedState()
    {
        base.ResetCopiedState();
        IsRunning = false;
        Started = false;
        Coroutines = null;
    }
}
