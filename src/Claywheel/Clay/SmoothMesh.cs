using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Geometry;
using Claywheel.Platform.Rendering;

namespace Claywheel.Clay;

/// <summary>When the finger is lifted, moves every vertex of its mesh to the weighted mean of its triangle neighbours.</summary>
public sealed class SmoothMesh : Behaviour
{
    /// <summary>Positions closer than this count as one vertex (squared, just under 1e-10).</summary>
    private const float Tolerance = 1e-5f;

    public MeshFilter? meshFilter;

    /// <summary>The weight of each neighbour: 1 gives the plain mean; other values pull towards or push from the origin.</summary>
    public float distance = 1f;

    public int[] triangles = [];
    public Vector3[] vertices = [];

    public void Smooth(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        triangles = mesh.Triangles;
        vertices = mesh.Vertices;
        var before = mesh.VertexSpan;

        // A neighbour met through two triangles is listed twice, and so weighs twice.
        var neighbours = new List<int>[vertices.Length];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            Link(neighbours, a, b, c);
            Link(neighbours, b, a, c);
            Link(neighbours, c, a, b);
        }

        // The same matches as FindRelatedVertices, against the working positions as they change, without walking
        // every triangle for every vertex: only vertices that some triangle uses are filed.
        var index = new PointGrid(Tolerance);
        for (int v = 0; v < neighbours.Length; v++)
        {
            if (neighbours[v] is not null)
            {
                index.Add(v, vertices[v]);
            }
        }

        var related = new List<int>();
        for (int i = 0; i < vertices.Length; i++)
        {
            if (neighbours[i] is not { Count: > 0 } list)
            {
                continue;
            }

            Vector3 sum = Vector3.Zero;
            foreach (int n in list)
            {
                sum += before[n] * distance;
            }

            Vector3 mean = sum / list.Count;
            related.Clear();
            index.Candidates(before[i], related);
            foreach (int c in related)
            {
                if (Matches(vertices[c], before[i]))
                {
                    index.Move(c, vertices[c], mean);
                    vertices[c] = mean;
                }
            }
        }

        mesh.SetVertices(vertices);
    }

    /// <summary>
    /// Every triangle entry whose working position lies within 0.00001 of <paramref name="targetPt"/>, in triangle
    /// order (a vertex of several triangles is listed once per triangle). A vertex already moved by this pass no
    /// longer matches its old position. <paramref name="findConnected"/> is not used.
    /// </summary>
    public List<int> FindRelatedVertices(Vector3 targetPt, bool findConnected)
    {
        var related = new List<int>();
        foreach (int t in triangles)
        {
            if (Matches(vertices[t], targetPt))
            {
                related.Add(t);
            }
        }

        return related;
    }

    protected override void Update()
    {
        if (Engine.Input.GetMouseButtonUp(0) && meshFilter?.Mesh is { } mesh)
        {
            Smooth(mesh);
        }
    }

    private static bool Matches(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 9.9999994e-11f;

    private static void Link(List<int>[] lists, int of, int first, int second)
    {
        var list = lists[of] ??= [];
        list.Add(first);
        list.Add(second);
    }
}
