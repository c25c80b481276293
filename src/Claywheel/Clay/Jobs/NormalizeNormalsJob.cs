using System.Numerics;
using System.Runtime.CompilerServices;
using Claywheel.Platform.Jobs;

namespace Claywheel.Clay.Jobs;

public struct NormalizeNormalsJob : IJobParallelFor
{
    public NativeArray<Vector3> normals;

    /// <summary>
    /// <paramref name="n"/> at unit length. A vertex in no triangle (or only in collapsed ones) keeps a zero normal
    /// rather than NaN, which would blacken its shading and poison the collider's refit.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 Normalized(Vector3 n)
    {
        float lengthSquared = n.LengthSquared();
        return lengthSquared > 0f ? n * (1f / MathF.Sqrt(lengthSquared)) : Vector3.Zero;
    }

    public readonly void Execute(int index) => normals[index] = Normalized(normals[index]);
}
