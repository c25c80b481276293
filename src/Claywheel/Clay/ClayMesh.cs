using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;
using Claywheel.Platform.Rendering;

namespace Claywheel.Clay;

/// <summary>
/// Job-free shaping of a turned mesh: a tool's contact pushes the rings near its height in or out and lifts
/// everything above it.
/// </summary>
public sealed class ClayMesh : Behaviour
{
    /// <summary>Height band around the contact in which rings are pushed.</summary>
    public float radius = 0.1f;

    public Mesh? deformingMesh;
    public Vector3[] originalVertices = [];
    public Vector3[] displacedVertices = [];
    public List<VertexPairs> vertexPairs = [];

    private MeshCollider? meshCollider;

    public static float NeedleFalloff(float dist, float inRadius) => 1f - (dist * dist / (inRadius * inRadius));

    public void SetupVertexPairs()
    {
        vertexPairs = [];
        foreach (var v in displacedVertices)
        {
            if (FindRing(v.Y) is null)
            {
                vertexPairs.Add(new VertexPairs(v.Y));
            }
        }

        // No two rings share a height: a vertex joins the one found at its own, if any (a NaN height has none).
        for (int i = 0; i < displacedVertices.Length; i++)
        {
            FindRing(displacedVertices[i].Y)?.vertexIndices.Add(i);
        }

        vertexPairs.Sort(static (a, b) => a.y.CompareTo(b.y));
    }

    /// <summary>Pushes the rings within <see cref="radius"/> of <paramref name="pos"/>'s height and lifts what lies above it.</summary>
    public void ModifyVertices(Vector3 pos, float delta, bool moveOut)
    {
        if (deformingMesh is null)
        {
            return;
        }

        float h = Transform.InverseTransformPoint(pos).Y;
        float w = Math.Clamp(delta, 0f, 1f);
        foreach (var ring in vertexPairs)
        {
            if (MathF.Abs(ring.y - h) < radius)
            {
                foreach (int i in ring.vertexIndices)
                {
                    ref Vector3 v = ref displacedVertices[i];
                    float tx = moveOut ? (v.X > 0f ? 1f : -1f) : 0f;
                    float tz = moveOut ? (v.Z > 0f ? 1f : -1f) : 0f;
                    v.X += w * (tx - v.X);
                    v.Z += w * (tz - v.Z);
                }
            }

            if (ring.y > h)
            {
                foreach (int i in ring.vertexIndices)
                {
                    displacedVertices[i].Y += delta;
                }
            }
        }

        deformingMesh.SetVertices(displacedVertices);
        deformingMesh.RecalculateNormals();
        if (meshCollider.IsLive())
        {
            meshCollider!.Refit(deformingMesh);
        }
    }

    protected override void Start()
    {
        meshCollider = GetComponent<MeshCollider>();
        deformingMesh = GetComponent<MeshFilter>()?.Mesh;
        if (deformingMesh is null)
        {
            return;
        }

        originalVertices = deformingMesh.Vertices;
        displacedVertices = deformingMesh.Vertices;
        SetupVertexPairs();
    }

    // "Less than the smallest positive float" apart means exactly equal.
    private static bool SameHeight(float a, float b) => MathF.Abs(a - b) < float.Epsilon;

    private VertexPairs? FindRing(float y)
    {
        foreach (var ring in vertexPairs)
        {
            if (SameHeight(ring.y, y))
            {
                return ring;
            }
        }

        return null;
    }
}
