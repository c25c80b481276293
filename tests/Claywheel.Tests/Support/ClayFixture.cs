/*
 * Builds the smallest setup in which deformers can be tried: a test context, one object with a
 * mesh filter and a Deformable, and a quad when no mesh is given. Tests add deformers, step the
 * engine, then compare the working vertices with those shown. Disposing the fixture disposes its
 * context.
 */
using System.Numerics;
using Claywheel.Clay;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Tests.Support;

/// <summary>A bare engine with one deformable object showing a small mesh.</summary>
public sealed class ClayFixture : IDisposable
{
    public ClayFixture(Mesh? mesh = null, UpdateMode mode = UpdateMode.Custom)
    {
        Context = new GameTestContext();
        Mesh = mesh ?? Quad();
        var obj = new SceneObject("clay");
        // Kept inactive while it is put together, so the mesh and update mode are in place before
        // the Deformable first becomes active.
        obj.SetActive(false);
        obj.AddComponent<MeshFilter>().SharedMesh = Mesh;
        Deformable = obj.AddComponent<Deformable>();
        Deformable.UpdateMode = mode;
        obj.SetActive(true);
    }

    public GameTestContext Context { get; }

    public Engine Engine => Context.Engine;

    public Mesh Mesh { get; }

    public Deformable Deformable { get; }

    /// <summary>What the target shows now.</summary>
    public Vector3[] Shown => Deformable.GetComponent<MeshFilter>()!.SharedMesh!.Vertices;

    /// <summary>
    /// ToArray takes a snapshot, so a result kept from before a step stays comparable afterwards.
    /// </summary>
    public Vector3[] Working => Deformable.data!.DynamicNative!.VertexBuffer.ToArray();

    public T AddDeformer<T>(bool active = true) where T : Deformer, new()
    {
        var deformer = new SceneObject(typeof(T).Name).AddComponent<T>();
        Deformable.AddDeformer(deformer, active);
        return deformer;
    }

    public static Mesh Quad()
    {
        // Two triangles share the edge between vertices 1 and 2 and wind the same way, so both
        // face +z by the right-hand rule.
        var mesh = new Mesh("quad")
        {
            Vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(1, 1, 0)],
            Triangles = [0, 1, 2, 2, 1, 3],
        };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    public void Dispose() => Context.Dispose();
}
