using System.Numerics;
using Claywheel.Platform.Jobs;

namespace Claywheel.Clay.Jobs;

/// <summary>Lays the clay's rim, inner wall and floor from its outer wall once the pass's other deformers are done.</summary>
public struct InsideJob : IJob
{
    public NativeArray<Vector3> vertices;
    public LumpLayout layout;
    public OpeningState state;

    public readonly void Execute() => ClayInside.Lay(vertices.AsSpan(), layout, state);
}
