using System.Globalization;
using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Clay;

/// <summary>
/// When the finger is lifted, evens out horizontal slices of its mesh between y = −1 and 1: every vertex of a slice
/// takes the slice's mean distances from the planes x = 0 and z = 0, on its own side of each, and keeps its height.
/// </summary>
public sealed class SmoothMeshDeform : Behaviour
{
    public MeshFilter? meshFilter;

    /// <summary>The height of a slice; must be greater than 0.</summary>
    public float smoothDelta = 0.1f;

    public Mesh? mesh;
    public Vector3[] vertices = [];
    public List<int> modifyVertices = [];

    public void Smooth()
    {
        if (mesh is null)
        {
            return;
        }

        // A slice height of 0 or less would never leave the first slice.
        if (!(smoothDelta > 0f))
        {
            Log.Warning($"SmoothMeshDeform on '{SceneObject.Name}': smoothDelta must be greater than 0, not {smoothDelta}.");
            return;
        }

        Log.Info("start");
        vertices = mesh.Vertices;
        for (float a = -1f; a < 1f; a += smoothDelta)
        {
            modifyVertices.Clear();
            float x = 0f, z = 0f;
            for (int j = 0; j < vertices.Length; j++)
            {
                float y = vertices[j].Y;
                if (a <= y && y < a + smoothDelta)
                {
                    modifyVertices.Add(j);
                    x += MathF.Abs(vertices[j].X);
                    z += MathF.Abs(vertices[j].Z);
                }
            }

            int n = modifyVertices.Count;
            Log.Info(n.ToString(CultureInfo.InvariantCulture));
            foreach (int j in modifyVertices)
            {
                Vector3 v = vertices[j];
                vertices[j] = new Vector3(v.X > 0f ? x / n : -x / n, v.Y, v.Z > 0f ? z / n : -z / n);
            }
        }

        mesh.SetVertices(vertices);
    }

    protected override void Start()
    {
        mesh = meshFilter?.Mesh;
        vertices = mesh?.Vertices ?? [];
    }

    protected override void Update()
    {
        if (Engine.Input.GetMouseButtonUp(0))
        {
            Smooth();
        }
    }
}
