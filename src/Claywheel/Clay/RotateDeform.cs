using Claywheel.Clay.Jobs;
using Claywheel.Platform.Core;
using Claywheel.Platform.Jobs;

namespace Claywheel.Clay;

/// <summary>Turns the clay's vertices by a small fixed rotation every pass, so what sits on them turns like a piece on the wheel.</summary>
public sealed class RotateDeform : Deformer
{
    /// <summary>Its local Euler angles are the turn per pass.</summary>
    public Transform? direction;

    public override JobHandle Process(MeshData data, JobHandle dependency)
    {
        if (direction is null || data.DynamicNative is not { } working)
        {
            return dependency;
        }

        return new RotateJob(direction.LocalEulerAngles, working.VertexBuffer).Schedule(data.Length, DEFAULT_BATCH_COUNT, dependency);
    }
}
