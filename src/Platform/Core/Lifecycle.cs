namespace Claywheel.Platform.Core;

/// <summary>
/// Runs the lifecycle callbacks in the engine's order and keeps the lists of behaviours that take part in each
/// per-frame phase. Lists are walked over snapshots, so callbacks may enable, disable or destroy freely.
/// </summary>
internal sealed class Lifecycle(Engine engine)
{
    private readonly List<Behaviour> updaters = [];
    private readonly List<Behaviour> lateUpdaters = [];
    private readonly List<Behaviour> fixedUpdaters = [];
    private List<Behaviour> pendingStart = [];
    private List<Behaviour> spareStart = [];
    private readonly SnapshotBuffer<Behaviour> snapshot = new();

    internal enum Phase
    {
        Update,
        LateUpdate,
        FixedUpdate,
    }

    /// <summary>A component was added to an active object, or its object became active for the first time.</summary>
    public void Create(Component c) => Activate(c);

    public void Activate(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            Guard(c, static x => x.EngineAwake());
            if (c is Behaviour awake)
            {
                Guard(awake, static b => b.Awake());
            }
        }

        if (c is Behaviour b && b.Enabled && !b.IsDestroyed && b.SceneObject.ActiveInHierarchy)
        {
            Enable(b);
        }
    }

    public void Deactivate(Component c)
    {
        if (c is Behaviour b)
        {
            Disable(b);
            b.StopAllCoroutines();
        }
    }

    public void Enable(Behaviour b)
    {
        if (b.IsRunning)
        {
            return;
        }

        b.IsRunning = true;
        var callbacks = BehaviourCallbacks.Of(b.GetType());
        if (callbacks.HasUpdate)
        {
            updaters.Add(b);
        }

        if (callbacks.HasLateUpdate)
        {
            lateUpdaters.Add(b);
        }

        if (callbacks.HasFixedUpdate)
        {
            fixedUpdaters.Add(b);
        }

        if (!b.Started)
        {
            pendingStart.Add(b);
        }

        Guard(b, static x => x.OnEnable());
    }

    public void Disable(Behaviour b)
    {
        if (!b.IsRunning)
        {
            return;
        }

        b.IsRunning = false;
        updaters.Remove(b);
        lateUpdaters.Remove(b);
        fixedUpdaters.Remove(b);
        Guard(b, static x => x.OnDisable());
    }

    /// <summary>Runs <see cref="Behaviour.Start"/> for every running behaviour that has not started yet.</summary>
    public void RunStarts()
    {
        while (pendingStart.Count > 0)
        {
            (pendingStart, spareStart) = (spareStart, pendingStart);
            foreach (var b in spareStart)
            {
                // A behaviour disabled before its first frame waits; it is queued again when it is enabled.
                if (b.IsRunning && !b.Started)
                {
                    b.Started = true;
                    Guard(b, static x => x.Start());
                }
            }

            spareStart.Clear();
        }
    }

    public void Run(Phase phase)
    {
        var list = phase switch
        {
            Phase.Update => updaters,
            Phase.LateUpdate => lateUpdaters,
            _ => fixedUpdaters,
        };
        if (list.Count == 0)
        {
            return;
        }

        var items = snapshot.Take(list);
        foreach (var b in items)
        {
            if (!b.IsRunning || !b.Started)
            {
                continue;
            }

            switch (phase)
            {
                case Phase.Update:
                    Guard(b, static x => x.Update());
                    break;
                case Phase.LateUpdate:
                    Guard(b, static x => x.LateUpdate());
                    break;
                default:
                    Guard(b, static x => x.FixedUpdate());
                    break;
            }
        }

        snapshot.Release(items.Length);
    }

    /// <summary>Destroys a component now: disable, destroy callbacks, then gone.</summary>
    public void DestroyNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c is Behaviour b)
        {
            Disable(b);
            if (b.Awoken)
            {
                Guard(b, static x => x.OnDestroy());
            }

            // After the callbacks: a routine they started must not outlive the component.
            b.StopAllCoroutines();
        }

        if (c.Awoken)
        {
            Guard(c, static x => x.EngineDestroy());
        }

        c.IsDestroyed = true;
    }

    /// <summary>Calls a callback; a fault in one component is logged and does not stop the frame.</summary>
    public void Guard<T>(T target, Action<T> call) where T : Component
    {
        try
        {
            call(target);
        }
        catch (Exception e) when (!engine.RethrowExceptions)
        {
            Log.Error($"{target.GetType().Name} on '{(target.Attached ? target.SceneObject.Name : target.Name)}': {e}");
        }
    }
}
