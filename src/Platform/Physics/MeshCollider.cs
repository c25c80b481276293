using System.Numerics;
using Claywheel.Platform.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Claywheel.Platform.Physics;

/// <summary>
/// A collider made of a triangle mesh in the object's local space. A non-convex mesh is static (it ignores a rigid
/// body) and may be reshaped every frame with <see cref="Refit"/>; a <see cref="Convex"/> one is the hull of the
/// vertices and can belong to a moving body.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = [];
    private int[] triangles = [];
    private bool convex;
    private bool hitsBackFaces;
    private MeshProxy? proxy;
    private Vector3 builtScale;
    private int builtGeometry = -1;
    private int geometry;

    public bool Convex
    {
        get => convex;
        set
        {
            convex = value;
            Changed();
        }
    }

    /// <summary>Whether rays from behind a triangle hit it; off, a ray only meets the side the winding faces.</summary>
    public bool HitsBackFaces
    {
        get => hitsBackFaces;
        set
        {
            hitsBackFaces = value;
            if (proxy is not null)
            {
                proxy.BackFaces = value;
            }
        }
    }

    public int VertexCount => vertices.Length;

    public int TriangleCount => triangles.Length / 3;

    internal override bool HasBody => convex && AttachedRigidbody is not null;

    internal override IDynamicTreeProxy? TreeProxy => convex ? Shape : proxy;

    internal MeshProxy? Proxy => convex ? null : proxy;

    /// <summary>Takes a new mesh: vertex positions and three vertex indices per triangle.</summary>
    public void SetMesh(ReadOnlySpan<Vector3> newVertices, ReadOnlySpan<int> newTriangles)
    {
        if (newTriangles.Length % 3 != 0)
        {
            Log.Warning($"MeshCollider on '{Name}': {newTriangles.Length} indices is not a whole number of triangles; the rest is ignored.");
        }

        vertices = newVertices.ToArray();
        triangles = newTriangles[..(newTriangles.Length - newTriangles.Length % 3)].ToArray();
        geometry++;
        Changed();
    }

    /// <summary>
    /// Takes new positions for the same vertices and refits the collider in place, at once: queries and contacts
    /// see the new shape from now on. A different vertex count is taken as a new mesh with the same triangles.
    /// </summary>
    public void Refit(ReadOnlySpan<Vector3> newVertices)
    {
        if (newVertices.Length != vertices.Length)
        {
            SetMesh(newVertices, triangles);
            return;
        }

        newVertices.CopyTo(vertices);
        if (convex || proxy is null || builtGeometry != geometry)
        {
            Changed();
            return;
        }

        proxy.Bvh.Refit(vertices, builtScale);
        proxy.UpdateBox();
        System?.MeshMoved(this);
    }

    internal override RigidBodyShape? CreateShape(Vector3 scale)
    {
        if (!convex || vertices.Length == 0)
        {
            return null;
        }

        var points = new JVector[vertices.Length];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = (vertices[i] * scale).ToJ();
        }

        return new PointCloudShape(points);
    }

    /// <summary>The proxy for the current mesh and scale, rebuilt when either changed; null while convex.</summary>
    internal MeshProxy? EnsureProxy(Vector3 scale, out bool rebuilt)
    {
        rebuilt = false;
        if (convex)
        {
            return null;
        }

        if (proxy is null || builtGeometry != geometry || Vector3.DistanceSquared(scale, builtScale) > 1e-10f)
        {
            var bvh = new MeshBvh();
            bvh.Build(vertices, triangles, scale);
            proxy = new MeshProxy(bvh) { BackFaces = hitsBackFaces };
            builtScale = scale;
            builtGeometry = geometry;
            rebuilt = true;
        }

        return proxy;
    }

    internal void DropProxy() => proxy = null;

    internal override void ResetCopiedState()
    {
        base.ResetCopiedState();
        proxy = null;
        builtGeometry = -1;
    }
}
