using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;

namespace Claywheel.Platform.Tests.PhysicsWorld;

/// <summary>An engine with a physics world and helpers that build the usual test bodies.</summary>
public sealed class PhysicsScene : IDisposable
{
    private readonly TestEngine t = new();

    public PhysicsScene()
    {
        World = Engine.AddSystem(new PhysicsSystem(Engine));
    }

    public Engine Engine => t.Engine;

    public PhysicsSystem World { get; }

    /// <summary>Physics steps run so far (the engine's fixed step is 0.02 s).</summary>
    public int Steps => (int)MathF.Round(Engine.Time.FixedTime / Engine.Time.FixedDeltaTime);

    /// <summary>Runs exactly <paramref name="n"/> physics steps, one per frame.</summary>
    public void Step(int n = 1) => t.Frames(n, Engine.Time.FixedDeltaTime);

    public BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public Rigidbody Body(Collider collider, bool kinematic = false)
    {
        var rb = collider.SceneObject.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        return rb;
    }

    /// <summary>A flat square of two triangles facing up, centred at <paramref name="position"/>.</summary>
    public MeshCollider Floor(string name, Vector3 position, float half, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var mesh = obj.AddComponent<MeshCollider>();
        mesh.SetMesh(Grid(half, 1), GridTriangles(1));
        return mesh;
    }

    /// <summary>An n × n grid of vertices-per-side n + 1 on y = 0, wound to face up.</summary>
    public static Vector3[] Grid(float half, int n)
    {
        var v = new Vector3[(n + 1) * (n + 1)];
        for (int z = 0; z <= n; z++)
        {
            for (int x = 0; x <= n; x++)
            {
                v[z * (n + 1) + x] = new Vector3(-half + 2f * half * x / n, 0f, -half + 2f * half * z / n);
            }
        }

        return v;
    }

    public static int[] GridTriangles(int n)
    {
        var t = new List<int>();
        for (int z = 0; z < n; z++)
        {
            for (int x = 0; x < n; x++)
            {
                int a = z * (n + 1) + x, b = a + 1, c = a + n + 1, d = c + 1;
                t.AddRange([a, c, b, b, c, d]);
            }
        }

        return [.. t];
    }

    public void Dispose() => t.Dispose();
}
