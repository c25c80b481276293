using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;
using Claywheel.Platform.Rendering;

namespace Claywheel.Painting;

/// <summary>Colours the vertices of its own mesh around the point where an object of <see cref="collisionLayer"/> touches it.</summary>
public sealed class TestVertexColor : Behaviour
{
    /// <summary>Contacts closer together than this (game time) paint once.</summary>
    public const float PaintInterval = 0.001f;

    public Color paintColor = Color.Red;
    public LayerMask collisionLayer = LayerMask.Everything;

    /// <summary>Painting radius in the mesh's local units.</summary>
    public float radius = 0.1f;

    public Mesh? mesh;
    public Vector3[] vertices = [];
    public Color[] colors = [];

    /// <summary>Game time of the last painting; nothing has been painted yet, so the first contact always paints.</summary>
    public float paintTime = float.NegativeInfinity;

    /// <summary>Paints around <paramref name="localPoint"/> (mesh space) unless the last painting was under <see cref="PaintInterval"/> ago.</summary>
    public void PaintAt(Vector3 localPoint)
    {
        float now = Engine.Time.Time;
        if (mesh is null || now - paintTime < PaintInterval)
        {
            return;
        }

        paintTime = now;
        float r2 = radius * radius;
        for (int i = 0; i < vertices.Length; i++)
        {
            if (Vector3.DistanceSquared(vertices[i], localPoint) < r2)
            {
                colors[i] = paintColor;
            }
        }

        mesh.SetColors(colors);
    }

    protected override void Start()
    {
        mesh = GetComponent<MeshFilter>()?.Mesh;
        vertices = mesh?.Vertices ?? [];
        colors = new Color[vertices.Length];
        Array.Fill(colors, Color.White);
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (!collisionLayer.Contains(collision.SceneObject.Layer) || collision.ContactCount == 0)
        {
            return;
        }

        PaintAt(Transform.InverseTransformPoint(collision.GetContact(0).Point));
    }
}
