using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Jobs;

namespace Claywheel.Clay;

/// <summary>
/// A step of a deformable's pass: it schedules jobs that turn the working positions into new ones. Switched off with
/// its scene object, its enabled flag or <see cref="update"/>.
/// </summary>
public abstract class Deformer : Behaviour
{
    /// <summary>Per-vertex jobs hand out their indices in batches of this size.</summary>
    public const int DefaultBatchCount = 64;

    /// <summary>The deformer's own enable flag.</summary>
    public bool update = true;

    public virtual bool RequiresUpdatedBounds => false;

    /// <summary>The arrays this deformer writes.</summary>
    public virtual DataFlags DataFlags => DataFlags.Vertices;

    public virtual void PreProcess()
    {
    }

    /// <summary>Schedules the deformer's work after <paramref name="dependency"/> and returns its last handle.</summary>
    public abstract JobHandle Process(MeshData data, JobHandle dependency);

    /// <summary>
    /// Schedules the deformer's work followed by <paramref name="next"/>, a job over the vertices that moves each one on
    /// its own. A deformer whose own job moves each vertex on its own may run both in one job.
    /// </summary>
    public virtual JobHandle Process<TNext>(MeshData data, JobHandle dependency, TNext next)
        where TNext : struct, IJobParallelFor
        => next.Schedule(data.Length, DefaultBatchCount, Process(data, dependency));

    public virtual bool CanProcess() => update && Enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>Told by the tool that drives this deformer that the tool was switched on or off.</summary>
    public virtual void ActivateDeformer(bool a)
    {
    }

    public virtual void AddDeformingForce(Vector3 position)
    {
    }
}
