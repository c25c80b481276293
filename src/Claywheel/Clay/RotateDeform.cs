using Claywheel.Clay.Jobs;
using Claywheel.Platform.Core;
using Claywheel.Platform.Jobs;

namespace Claywheel.Clay;

/// <summary>Turns the clay's vertices by a small fixed rotation every pass, so what sits on them turns like a piece on the wheel.</summary>
public sealed class RotateDeform : Deformer
{
    /// <summary>Its local Euler angles are the turn per pass.</summary>
    public Transform? direction;

    public override JobHandle Process(MeshData data, JobHandle dependency) =>
        TryMakeJob(data, out var job) ? job.Schedule(data.Length, DefaultBatchCount, dependency) : dependency;

    /// <summary>This pass's turn, which moves each vertex on its own; false when the deformer is not wired.</summary>
    internal bool TryMakeJob(MeshData data, out RotateJob job)
    {
        if (direction is null || data.DynamicNative is not { } working)
        {
            job = default;
            return false;
        }

        job = new RotateJob(direction.LocalEulerAngles, working.VertexBuffer);
        return true;
    }
}
