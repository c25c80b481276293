using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Claywheel.Platform.Physics;

/// <summary>
/// A collider made of a triangle mesh in the object's local space. A non-convex mesh is static (it ignores a rigid
/// body) and may be reshaped every frame with <see cref="Refit"/>; a <see cref="Convex"/> one is the hull of the
/// vertices and can belong to a moving body. Enabled without a mesh of its own, it takes the shared mesh of a
/// <see cref="MeshFilter"/> on the same object.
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
    private Mesh? sharedMesh;
    private bool meshGiven;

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

    /// <summary>The rendering mesh the collider was built from, or null when it was given bare arrays.</summary>
    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set
        {
            if (value is null)
            {
                SetMesh([], []);
                return;
            }

            Take(value.VertexSpan, value.TriangleSpan);
            sharedMesh = value;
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
        Take(newVertices, newTriangles);
        sharedMesh = null;
    }

    /// <summary>
    /// Refits to <paramref name="mesh"/>'s current positions without allocating. A mesh whose vertex or index count
    /// changed is taken as a new mesh; triangles rewired at the same count need <see cref="SharedMesh"/> set again.
    /// </summary>
    public void Refit(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (mesh.VertexCount != vertices.Length || mesh.TriangleSpan.Length != triangles.Length)
        {
            SharedMesh = mesh;
            return;
        }

        Refit(mesh.VertexSpan);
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

    /// <summary>
    /// The proxy for the current mesh and scale, rebuilt when the mesh changed; null while convex. A new scale alone
    /// refits the boxes in place: a clay stretched on every pass would otherwise build a whole tree each frame.
    /// </summary>
    internal MeshProxy? EnsureProxy(Vector3 scale, out bool rebuilt)
    {
        rebuilt = false;
        if (convex)
        {
            return null;
        }

        if (proxy is not null && builtGeometry == geometry && Vector3.DistanceSquared(scale, builtScale) > 1e-10f)
        {
            proxy.Bvh.Refit(vertices, scale);
            proxy.UpdateBox();
            builtScale = scale;
        }

        if (proxy is null || builtGeometry != geometry)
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

    protected internal override void OnEnable()
    {
        if (!meshGiven && GetComponent<MeshFilter>()?.SharedMesh is { } mesh)
        {
            SharedMesh = mesh;
        }

        base.OnEnable();
    }

    internal override void ResetCopiedState()
    {
        base.ResetCopiedState();

        // Refits copy into the vertex array in place; a copy must not reshape the original's.
        vertices = (Vector3[])vertices.Clone();
        proxy = null;
        builtGeometry = -1;
    }

    private void Take(ReadOnlySpan<Vector3> newVertices, ReadOnlySpan<int> newTriangles)
    {
        meshGiven = true;
        if (newTriangles.Length % 3 != 0)
        {
            Log.Warning($"MeshCollider on '{Name}': {newTriangles.Length} indices is not a whole number of triangles; the rest is ignored.");
        }

        vertices = newVertices.ToArray();
        triangles = newTriangles[..(newTriangles.Length - newTriangles.Length % 3)].ToArray();
        geometry++;
        Changed();
    }
}
