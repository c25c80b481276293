using System.Numerics;
using Claywheel.Platform.Jobs;

namespace Claywheel.Clay.Jobs;

/// <summary>The square blade: the whole band is cut to the same radius, the blade's distance times the undeformed radius.</summary>
public struct SharpenJob : IJobParallelFor
{
    public Vector3 localModifierPos;
    public float sharpenMultiplier;
    public Vector3 modifierPos;
    public float top;
    public float bottom;
    public Matrix4x4 meshToAxis;
    public NativeArray<Vector3> vertices;
    public NativeArray<Vector3> originalVertices;

    /// <summary>The profile this job cuts; always square.</summary>
    public int sharpenType;

    public readonly void Execute(int index)
    {
        ref Vector3 v = ref vertices[index];
        float r = MathF.Abs(modifierPos.X);
        if (SharpenCut.Reaches(v, meshToAxis, top, bottom, r))
        {
            SharpenCut.Cut(ref v, originalVertices[index], r);
        }
    }
}
