using Claywheel.Platform.Core;
using Claywheel.Platform.Jobs;
using Claywheel.Utils;

namespace Claywheel.Clay;

/// <summary>
/// The frame cycle shared by the deformation managers: while <see cref="update"/> holds, each frame shows the passes
/// scheduled in the previous such frame and schedules the next, so the vertex work overlaps the rest of the frame.
/// The pass runs at the clay's declared place in the frame (<see cref="ClayPass"/>), not among the per-frame callbacks.
/// </summary>
public abstract class DeformableCycle : Behaviour
{
    public bool update = true;
    public readonly HashSet<Deformable> deformables = new(ReferenceEqualityComparer.Instance);
    public readonly HashSet<Deformable> immediateDeformables = new(ReferenceEqualityComparer.Instance);
    public readonly HashSet<Deformable> addedDeformables = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// The engine's manager of type <typeparamref name="T"/>: the live one, else a new one on a scene object named
    /// <paramref name="name"/> that survives scene loads. Builders place it; nothing makes one behind their back.
    /// </summary>
    protected static T PlaceOn<T>(Engine engine, string name)
        where T : DeformableCycle, new()
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Live<T>() is { } live)
        {
            return live;
        }

        var obj = new SceneObject(name);
        var made = obj.AddComponent<T>();
        engine.Register(made);
        engine.DontDestroyOnLoad(obj);
        return made;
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

    /// <summary>Sets <see cref="update"/> for this frame; a plain setting unless a manager follows something.</summary>
    protected virtual void SampleUpdate()
    {
    }

    /// <summary>The frame's pass, run by the engine's <see cref="ClayPass"/> once everything has moved.</summary>
    internal void RunPass()
    {
        SampleUpdate();
        if (update)
        {
            CompleteDeformables(deformables);
            ScheduleDeformables(deformables);
            ScheduleDeformables(immediateDeformables);
        }

        foreach (var d in addedDeformables)
        {
            if (d.IsLive())
            {
                (d.UpdateFrequency == UpdateFrequency.Immediate ? immediateDeformables : deformables).Add(d);
            }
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

    protected override void OnEnable() => ClayPass.For(Engine).Join(this);

    protected override void OnDisable()
    {
        Engine.GetSystem<ClayPass>()?.Leave(this);
        CompleteDeformables(deformables);
        CompleteDeformables(immediateDeformables);
    }
}
