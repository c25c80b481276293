using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Jobs;

namespace Claywheel.Clay.Jobs;

/// <summary>The box around every position; an empty mesh gives minimum +∞ and maximum −∞.</summary>
public struct BoundsJob : IJob
{
    public NativeArray<Vector3> vertices;
    public NativeArray<Bounds> bounds;

    public readonly void Execute()
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (Vector3 v in vertices.AsReadOnlySpan())
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        bounds[0] = Bounds.FromMinMax(min, max);
    }
}
