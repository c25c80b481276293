using Claywheel.Platform.Core;
using Claywheel.Platform.Geometry;
using Claywheel.Platform.Rendering;

namespace Claywheel.Clay;

/// <summary>When the finger is lifted, subdivides its mesh's triangles and hands the finer mesh to a deformable.</summary>
public sealed class MeshSmoother : Behaviour
{
    /// <summary>Past this many triangles a further subdivision is refused: each release multiplies the count again.</summary>
    public const int MaxTriangles = 2_000_000;

    public MeshFilter? meshfilter;
    public Mesh? mesh;

    /// <summary>Index into <see cref="subdivision"/>, 0 to 10.</summary>
    public int subdivisionLevel;

    public int timesToSubdivide = 1;

    /// <summary>Receives the subdivided mesh; without one the mesh stays with this object's filter.</summary>
    public IMeshReceiver? deformable;

    public readonly int[] subdivision = [0, 2, 3, 4, 6, 8, 9, 12, 16, 18, 24];

    public void Smooth()
    {
        mesh = meshfilter?.Mesh;
        if (mesh is null)
        {
            return;
        }

        int level = subdivision[Math.Clamp(subdivisionLevel, 0, subdivision.Length - 1)];
        for (int i = 0; i < timesToSubdivide; i++)
        {
            long after = mesh.TriangleSpan.Length / 3L * level * level;
            if (after > MaxTriangles)
            {
                Log.Warning($"MeshSmoother on '{SceneObject.Name}': a further subdivision would make {after} triangles; kept at {mesh.TriangleSpan.Length / 3}.");
                break;
            }

            MeshSubdivision.Subdivide(mesh, level);
        }

        deformable?.ChangeMesh(mesh);
        Log.Info("SMOOTH FINISHED");
    }

    protected override void Start() => meshfilter = GetComponent<MeshFilter>();

    protected override void Update()
    {
        if (Engine.Input.GetMouseButtonUp(0))
        {
            Smooth();
        }
    }
}
