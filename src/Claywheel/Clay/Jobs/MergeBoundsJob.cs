using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Jobs;

namespace Claywheel.Clay.Jobs;

/// <summary>The box around every position from the parts' boxes that <see cref="GatherNormalsJob"/> took; as <see cref="BoundsJob"/> gives it.</summary>
public struct MergeBoundsJob : IJob
{
    public NativeArray<Vector3> boundsParts;
    public NativeArray<Bounds> bounds;

    public readonly void Execute()
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var parts = boundsParts.AsReadOnlySpan();
        for (int i = 0; i + 1 < parts.Length; i += 2)
        {
            min = Vector3.Min(min, parts[i]);
            max = Vector3.Max(max, parts[i + 1]);
        }

        bounds[0] = Bounds.FromMinMax(min, max);
    }
}
