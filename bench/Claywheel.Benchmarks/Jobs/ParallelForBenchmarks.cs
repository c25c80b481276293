/*
 * Compares three ways of running VertexBlendJob.Blend over the same vertices: a plain span loop,
 * the job run in order on the calling thread, and the job scheduled in batches. The blend writes
 * its result back into vertices, which is not reset between calls, while original stays fixed as
 * the rest shape.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Claywheel.Platform.Jobs;

namespace Claywheel.Benchmarks.Jobs;

/// <summary>A per-vertex job spread over the workers against the same work in one plain loop.</summary>
[MemoryDiagnoser]
public class ParallelForBenchmarks
{
    private NativeArray<Vector3> vertices;
    private NativeArray<Vector3> original;

    [Params(65_536, 1_048_576)]
    public int VertexCount { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        vertices = new NativeArray<Vector3>(VertexCount, Allocator.Persistent);
        original = new NativeArray<Vector3>(VertexCount, Allocator.Persistent);
        var rest = original.AsSpan();
        for (int i = 0; i < rest.Length; i++)
        {
            rest[i] = new Vector3(MathF.Cos(i), i * 1e-5f, MathF.Sin(i));
        }

        vertices.CopyFrom(original);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        vertices.Dispose();
        original.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void SingleThreadLoop()
    {
        var v = vertices.AsSpan();
        var o = original.AsReadOnlySpan();
        for (int i = 0; i < v.Length; i++)
        {
            // Uses the same factor and offset as Job(), so the variants do equal work. For index 0
            // the rest point (1, 0, 0) gives the target (1.02, 0, 0.01), and the first blend moves
            // the vertex to (1.002, 0, 0.001).
            v[i] = VertexBlendJob.Blend(v[i], o[i], 0.1f, new Vector3(0.01f, 0f, 0.01f));
        }
    }

    /// <summary>The same job run in order on the calling thread: what the element access costs by itself.</summary>
    [Benchmark]
    public void JobOnCallingThread() => Job().Run(VertexCount);

    [Benchmark]
    public void ParallelForBatch64()
    {
        // Batches of 64 split 65,536 vertices into 1,024 pieces and 1,048,576 into 16,384.
        var handle = Job().Schedule(VertexCount, 64);
        JobHandle.ScheduleBatchedJobs();
        handle.Complete();
    }

    private VertexBlendJob Job() =>
        new() { Vertices = vertices, Original = original, Factor = 0.1f, Offset = new Vector3(0.01f, 0f, 0.01f) };
}
