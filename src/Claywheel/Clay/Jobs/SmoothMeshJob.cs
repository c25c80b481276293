using System.Numerics;
using Claywheel.Platform.Jobs;

namespace Claywheel.Clay.Jobs;

/// <summary>
/// The sponge's preparation: four in-place sweeps that set every vertex's horizontal position (and those of the
/// vertices sharing its position) to the mean of its neighbours', ignoring the clay's foot.
/// </summary>
public struct SmoothMeshJob : IJob
{
    /// <summary>Positions lower than this are the clay's foot: never smoothed, never counted as neighbours.</summary>
    public const float Floor = 0.02f;

    public const int Sweeps = 4;

    public NativeArray<int> triangles;

    /// <summary>The positions when the preparation began; read only.</summary>
    public NativeArray<Vector3> vertices;

    public NativeArray<Vector3> smoothVertices;

    public readonly void Execute()
    {
        int count = Math.Min(vertices.Length, smoothVertices.Length);
        var start = vertices.AsReadOnlySpan()[..count];
        var smooth = smoothVertices.AsSpan()[..count];
        var topology = new SmoothingTopology(triangles.AsReadOnlySpan(), smooth);
        for (int sweep = 0; sweep < Sweeps; sweep++)
        {
            for (int i = 0; i < start.Length; i++)
            {
                if (start[i].Y < Floor)
                {
                    continue;
                }

                float sx = 0f;
                float sz = 0f;
                int taken = 0;
                foreach (int n in topology.NeighboursOf(i))
                {
                    Vector3 p = smooth[n];
                    if (p.Y >= Floor)
                    {
                        sx += p.X;
                        sz += p.Z;
                        taken++;
                    }
                }

                if (taken > 0)
                {
                    topology.MoveAll(smooth[i], sx / taken, sz / taken, start, smooth);
                }
            }
        }
    }
}
