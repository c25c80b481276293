using System.Numerics;
using Claywheel.Clay;
using Claywheel.Platform.Core;
using Claywheel.Platform.Jobs;
using Claywheel.Platform.Physics;

namespace Claywheel.Workbench;

/// <summary>
/// The workbench's thumb: while the pointer is held on the clay block, each pass pushes the clay under it a little
/// further in along the pointer's ray, down to <see cref="maxDepth"/> below the undeformed surface. It finds the block
/// through the block's own collider, so it keeps working on whatever part the saw leaves behind.
/// </summary>
internal sealed class SandboxPress : Deformer
{
    public float radius = 0.2f;
    public float depthPerPass = 0.006f;
    public float maxDepth = 0.16f;

    /// <summary>The layer the clay block's collider is on.</summary>
    public int layer = Saw.LowerLayer;

    /// <summary>The held pointer's ray, or none while nothing presses.</summary>
    public Ray? ray;

    public override JobHandle Process(MeshData data, JobHandle dependency)
    {
        if (ray is not { } r || data.Target is not { } target || data.DynamicNative is not { } working || data.OriginalNative is not { } original
            || !Physics.Raycast(r, out var hit, 50f, LayerMask.FromLayers(layer)) || hit.Collider.SceneObject != target.SceneObject)
        {
            return dependency;
        }

        var t = target.Transform;
        return new SandboxPressJob
        {
            point = t.InverseTransformPoint(hit.Point),
            push = Vector3.Normalize(t.InverseTransformVector(r.Direction)) * depthPerPass,
            radius = radius,
            maxDepthSquared = maxDepth * maxDepth,
            vertices = working.VertexBuffer,
            originalVertices = original.VertexBuffer,
        }.Schedule(data.Length, DefaultBatchCount, dependency);
    }
}
