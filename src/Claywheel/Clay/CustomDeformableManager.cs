using Claywheel.Platform.Core;
using Claywheel.Platform.Jobs;

namespace Claywheel.Clay;

/// <summary>
/// Drives the clay's deformable while the finger is down: each such frame shows the pass scheduled in the previous one
/// and schedules the next, so the vertex work overlaps the rest of the frame and its drawing.
/// </summary>
public sealed class CustomDeformableManager : Behaviour
{
    public const string DEF_MANAGER_NAME = "CustomDeformableManager";

    public Deformable? deformable;
    public bool update = true;
    public readonly HashSet<Deformable> deformables = new(ReferenceEqualityComparer.Instance);
    public readonly HashSet<Deformable> immediateDeformables = new(ReferenceEqualityComparer.Instance);
    public readonly HashSet<Deformable> addedDeformables = new(ReferenceEqualityComparer.Instance);

    private static CustomDeformableManager? defaultInstance;

    /// <summary>The manager made on demand, on a scene object of its own that survives scene loads.</summary>
    public static CustomDeformableManager? GetDefaultManager(bool createIfMissing)
    {
        if (!defaultInstance.IsLive() && createIfMissing && Engine.Current is { } engine)
        {
            var obj = new SceneObject(DEF_MANAGER_NAME);
            defaultInstance = obj.AddComponent<CustomDeformableManager>();
            engine.DontDestroyOnLoad(obj);
        }

        return defaultInstance.IsLive() ? defaultInstance : null;
    }

    /// <summary>Registers a deformable: it runs one pass at once and has the next one pending.</summary>
    public void AddDeformable(Deformable d)
    {
        addedDeformables.Add(d);
        d.ForceImmediateUpdate();
        d.PreSchedule();
        d.Schedule(default);
    }

    public void RemoveDeformable(Deformable d)
    {
        deformables.Remove(d);
        immediateDeformables.Remove(d);
        addedDeformables.Remove(d);
    }

    public static void ScheduleDeformables(HashSet<Deformable> set)
    {
        foreach (var d in set)
        {
            d.PreSchedule();
        }

        foreach (var d in set)
        {
            d.Schedule(default);
        }

        JobHandle.ScheduleBatchedJobs();
    }

    public static void CompleteDeformables(HashSet<Deformable> set)
    {
        foreach (var d in set)
        {
            d.Complete();
            d.ApplyData();
        }
    }

    /// <summary>One whole pass outside the frame cycle (the carving contact asks for it between frames).</summary>
    public void UpdateManager()
    {
        CompleteDeformables(deformables);
        ScheduleDeformables(deformables);
        ScheduleDeformables(immediateDeformables);
        CompleteDeformables(immediateDeformables);
    }

    protected override void Awake()
    {
        if (deformable is not null)
        {
            AddDeformable(deformable);
        }
    }

    protected override void Update()
    {
        update = Engine.Input.GetMouseButton(0);
        if (update)
        {
            CompleteDeformables(deformables);
            ScheduleDeformables(deformables);
            ScheduleDeformables(immediateDeformables);
        }

        foreach (var d in addedDeformables)
        {
            if (!d.IsLive())
            {
                continue;
            }

            (d.UpdateFrequency == UpdateFrequency.Immediate ? immediateDeformables : deformables).Add(d);
        }

        addedDeformables.Clear();
    }

    protected override void LateUpdate()
    {
        if (update)
        {
            CompleteDeformables(immediateDeformables);
        }
    }

    protected override void OnDisable()
    {
        CompleteDeformables(deformables);
        CompleteDeformables(immediateDeformables);
    }

    protected override void OnDestroy()
    {
        if (defaultInstance == this)
        {
            defaultInstance = null;
        }
    }
}
