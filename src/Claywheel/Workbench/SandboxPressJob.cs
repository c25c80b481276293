using System.Numerics;
using Claywheel.Platform.Jobs;

namespace Claywheel.Workbench;

/// <summary>The thumb's push: vertices within the radius of the pressed point move along the push, softer towards the edge.</summary>
internal struct SandboxPressJob : IJobParallelFor
{
    public Vector3 point;
    public Vector3 push;
    public float radius;
    public float maxDepthSquared;
    public NativeArray<Vector3> vertices;
    public NativeArray<Vector3> originalVertices;

    public readonly void Execute(int index)
    {
        ref Vector3 v = ref vertices[index];
        float d = Vector3.Distance(v, point);
        if (d >= radius)
        {
            return;
        }

        // A soft edge, so the dent has no rim.
        float k = 1f - (d / radius);
        Vector3 moved = v + (push * (k * k * (3f - (2f * k))));
        if (Vector3.DistanceSquared(moved, originalVertices[index]) <= maxDepthSquared)
        {
            v = moved;
        }
    }
}
