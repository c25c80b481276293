using System.Numerics;
using Claywheel.Platform.Jobs;

namespace Claywheel.Clay.Jobs;

public struct NormalizeNormalsJob : IJobParallelFor
{
    public NativeArray<Vector3> normals;

    public readonly void Execute(int index)
    {
        Vector3 n = normals[index];
        float lengthSquared = n.LengthSquared();

        // A vertex in no triangle (or only in collapsed ones) keeps a zero normal rather than NaN, which would
        // blacken its shading and poison the collider's refit.
        normals[index] = lengthSquared > 0f ? n * (1f / MathF.Sqrt(lengthSquared)) : Vector3.Zero;
    }
}
