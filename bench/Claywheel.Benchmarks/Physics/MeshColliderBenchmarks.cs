using System.Numerics;
using BenchmarkDotNet.Attributes;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;
using Claywheel.Platform.Rendering;

namespace Claywheel.Benchmarks.PhysicsWorld;

/// <summary>
/// A clay-like cylinder of 20 000 triangles: the five tool probes against it, and the refit after every vertex moved
/// (from bare positions, and through the rendering mesh the way deformed clay does it).
/// </summary>
[MemoryDiagnoser]
public class MeshColliderBenchmarks
{
    private const int Rings = 101;
    private const int Segments = 100;
    private static readonly Vector3[] ProbeDirections =
        [Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitX, new(-1f, 1f, 0f), new(-1f, -1f, 0f)];

    private string dataDirectory = "";
    private Engine engine = null!;
    private PhysicsSystem physics = null!;
    private MeshCollider clay = null!;
    private Mesh mesh = null!;
    private Vector3[] shapeA = [];
    private Vector3[] shapeB = [];
    private bool flip;

    [GlobalSetup]
    public void Setup()
    {
        dataDirectory = Directory.CreateTempSubdirectory("claywheel-bench-").FullName;
        engine = new Engine(new EngineSettings { DataDirectory = dataDirectory });
        physics = engine.AddSystem(new PhysicsSystem(engine));
        shapeA = Cylinder(1f);
        shapeB = Cylinder(1.01f);
        var obj = new SceneObject("clay") { Layer = 8 };
        clay = obj.AddComponent<MeshCollider>();
        mesh = new Mesh("clay") { Vertices = shapeA, Triangles = Triangles() };
        clay.SharedMesh = mesh;
        if (clay.TriangleCount != 20000 || Probe() != 3)
        {
            throw new InvalidOperationException("The probe setup does not hit the clay as intended.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
    }

    /// <summary>The tool tip sits just outside the clay's side: the three rays towards the axis hit, up and down miss.</summary>
    [Benchmark]
    public int FiveProbes() => Probe();

    [Benchmark]
    public void RefitAllVertices()
    {
        flip = !flip;
        clay.Refit(flip ? shapeB : shapeA);
    }

    /// <summary>The deformer writes the mesh in place, then the collider refits from the mesh's own array.</summary>
    [Benchmark]
    public void RefitThroughMesh()
    {
        flip = !flip;
        mesh.SetVertices(flip ? shapeB : shapeA);
        clay.Refit(mesh);
    }

    [Benchmark]
    public int FiveProbesAndRefit()
    {
        RefitAllVertices();
        return Probe();
    }

    private int Probe()
    {
        int hits = 0;
        var tip = new Vector3(1.05f, 1f, 0f);
        foreach (var d in ProbeDirections)
        {
            hits += physics.Raycast(tip, d, out _, 0.2f, 1 << 8) ? 1 : 0;
        }

        return hits;
    }

    private static Vector3[] Cylinder(float radius)
    {
        var v = new Vector3[Rings * Segments];
        for (int r = 0; r < Rings; r++)
        {
            for (int s = 0; s < Segments; s++)
            {
                float a = s * MathF.Tau / Segments;
                v[r * Segments + s] = new Vector3(radius * MathF.Cos(a), r * 0.02f, radius * MathF.Sin(a));
            }
        }

        return v;
    }

    private static int[] Triangles()
    {
        var t = new List<int>();
        for (int r = 0; r < Rings - 1; r++)
        {
            for (int s = 0; s < Segments; s++)
            {
                int a = r * Segments + s, b = r * Segments + (s + 1) % Segments, c = a + Segments, d = b + Segments;
                t.AddRange([a, c, b, b, c, d]);
            }
        }

        return [.. t];
    }
}
