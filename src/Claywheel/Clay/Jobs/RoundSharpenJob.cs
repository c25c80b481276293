using System.Numerics;
using Claywheel.Platform.Jobs;

namespace Claywheel.Clay.Jobs;

/// <summary>The round blade: a U-shaped groove whose radius grows with the square of the height difference to the blade.</summary>
public struct RoundSharpenJob : IJobParallelFor
{
    public Vector3 localModifierPos;
    public float sharpenMultiplier;
    public Vector3 modifierPos;
    public float top;
    public float bottom;
    public Matrix4x4 meshToAxis;
    public NativeArray<Vector3> vertices;
    public NativeArray<Vector3> originalVertices;

    public readonly void Execute(int index)
    {
        ref Vector3 v = ref vertices[index];
        float r = MathF.Abs(modifierPos.X);
        if (SharpenCut.Reaches(v, meshToAxis, top, bottom, r))
        {
            float w = sharpenMultiplier * SharpenCut.BandDistance(v, localModifierPos, top, bottom);
            SharpenCut.Cut(ref v, originalVertices[index], (1f + (w * w)) * r);
        }
    }
}
