using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;
using Claywheel.Precision;

namespace Claywheel.Levels;

/// <summary>
/// The level's target outline drawn over the clay at true scale: a soft line to shape towards. It traces the target
/// plane the clay is scored against, seen from the camera, but is drawn nearer the camera along the same sight lines
/// (scaled about the eye), so it covers exactly what the outline covers and the clay in front of the plane never hides it.
/// A vessel target adds its inside: a fainter dashed line from the rim down the inner wall and across the floor.
/// </summary>
public sealed class TargetGhost : Behaviour
{
    /// <summary>The measurement whose target plane is traced.</summary>
    public PrecisionManager? precision;

    public Camera? view;

    /// <summary>Half the line's width at the plane, in world units; its edges fade out.</summary>
    public float halfWidth = 0.012f;

    /// <summary>Where the line is drawn along each sight line, as a share of the way from the eye to the plane.</summary>
    public float nearer = 0.7f;

    public MeshFilter? filter;

    /// <summary>The inside line of a vessel target, on a child so it moves with the outline; off for a solid target.</summary>
    public MeshFilter? insideFilter;

    /// <summary>
    /// World units the inside line is drawn wider than the target's inside: while the well is opened in a lump still
    /// wider than the target, the line shows where to open to so that the inside lands on the target's once the
    /// outside is shaped.
    /// </summary>
    public float insideWidening;

    /// <summary>How strong the inside line is beside the outline.</summary>
    public float insideAlpha = 0.55f;

    /// <summary>Length of a dash of the inside line and of the gap after it, world units.</summary>
    public float dash = 0.04f;

    private Mesh? tracedFrom;
    private float tracedWidening;

    /// <summary>
    /// The outline of a target plane (pairs of left and right points per height, bottom to top) as one line: up the left
    /// side, across the top and down the right side.
    /// </summary>
    public static Vector3[] Outline(IReadOnlyList<Vector3> plane)
    {
        int rows = plane.Count / 2;
        var line = new Vector3[rows * 2];
        for (int i = 0; i < rows; i++)
        {
            line[i] = plane[2 * i];
            line[(2 * rows) - 1 - i] = plane[(2 * i) + 1];
        }

        return line;
    }

    /// <summary>
    /// A soft line through <paramref name="points"/> in the x–y plane: three vertices across each point, opaque in
    /// the middle and clear at the edges.
    /// </summary>
    public static void Ribbon(Mesh mesh, ReadOnlySpan<Vector3> points, float halfWidth, Color color) => Ribbon(mesh, points, halfWidth, color, 0);

    /// <summary>
    /// A vessel's inside as one line in the world: down the left inner wall, across the floor and up the right, from
    /// its (height, radius) points mapped through <paramref name="toWorld"/>, with a point every <paramref name="step"/>.
    /// </summary>
    public static Vector3[] InsideLine(IReadOnlyList<Vector2> inside, Matrix4x4 toWorld, float step)
    {
        var local = new List<Vector3>();
        for (int i = 0; i < inside.Count; i++)
        {
            local.Add(new Vector3(-inside[i].Y, inside[i].X, 0f));
        }

        for (int i = inside.Count - 1; i >= 0; i--)
        {
            local.Add(new Vector3(inside[i].Y, inside[i].X, 0f));
        }

        var line = new List<Vector3> { local[0] };
        for (int i = 1; i < local.Count; i++)
        {
            var (a, b) = (local[i - 1], local[i]);
            int n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / step));
            for (int k = 1; k <= n; k++)
            {
                line.Add(Vector3.Lerp(a, b, k / (float)n));
            }
        }

        return [.. line.Select(p => MatrixMath.MultiplyPoint(toWorld, p))];
    }

    /// <summary>As <see cref="Ribbon(Mesh, ReadOnlySpan{Vector3}, float, Color)"/>; a <paramref name="dash"/> of n points lit, then n clear, over and over (0: one unbroken line).</summary>
    public static void Ribbon(Mesh mesh, ReadOnlySpan<Vector3> points, float halfWidth, Color color, int dash)
    {
        int n = points.Length;
        var vertices = new Vector3[n * 3];
        var colors = new Color[n * 3];
        var clear = color with { A = 0f };
        for (int i = 0; i < n; i++)
        {
            var along = points[Math.Min(n - 1, i + 1)] - points[Math.Max(0, i - 1)];
            var side = along.LengthSquared() > 1e-12f ? Vector3.Normalize(new Vector3(-along.Y, along.X, 0f)) * halfWidth : Vector3.Zero;
            vertices[3 * i] = points[i] - side;
            vertices[(3 * i) + 1] = points[i];
            vertices[(3 * i) + 2] = points[i] + side;
            colors[3 * i] = clear;
            colors[(3 * i) + 1] = dash > 0 && (i / dash % 2) == 1 ? clear : color;
            colors[(3 * i) + 2] = clear;
        }

        var triangles = new int[Math.Max(0, n - 1) * 12];
        int t = 0;
        for (int i = 0; i < n - 1; i++)
        {
            for (int k = 0; k < 2; k++)
            {
                int a = (3 * i) + k, b = a + 1, c = a + 3, d = a + 4;
                triangles[t++] = a;
                triangles[t++] = c;
                triangles[t++] = b;
                triangles[t++] = b;
                triangles[t++] = c;
                triangles[t++] = d;
            }
        }

        mesh.Triangles = [];
        mesh.SetVertices(vertices);
        mesh.SetColors(colors);
        mesh.Triangles = triangles;
        mesh.RecalculateBounds();
    }

    protected override void LateUpdate()
    {
        if (filter is null || filter.SharedMesh is not { } mesh)
        {
            return;
        }

        var plane = precision.IsLive() ? precision!.targetMeshFilter : null;
        var target = plane.IsLive() ? plane!.SharedMesh : null;
        if (target is null)
        {
            return;
        }

        if (!ReferenceEquals(target, tracedFrom) || insideWidening != tracedWidening)
        {
            tracedFrom = target;
            tracedWidening = insideWidening;
            var toWorld = plane!.Transform.LocalToWorldMatrix;
            var points = Outline([.. target.VertexSpan.ToArray().Select(v => MatrixMath.MultiplyPoint(toWorld, v))]);
            Ribbon(mesh, points, halfWidth, Color.White);
            TraceInside(plane.SceneObject.GetComponent<TargetOpening>(), toWorld);
        }

        var cam = view.IsLive() ? view : Camera.Main;
        if (cam is not null)
        {
            // Every point p of the plane is drawn at eye + nearer·(p − eye): the same place on the screen.
            Transform.Position = cam.Transform.Position * (1f - nearer);
            Transform.LocalScale = new Vector3(nearer);
        }
    }

    private void TraceInside(TargetOpening? opening, Matrix4x4 toWorld)
    {
        if (insideFilter is null || insideFilter.SharedMesh is not { } mesh)
        {
            return;
        }

        bool vessel = opening is not null && opening.inside.Length > 1;
        insideFilter.SceneObject.SetActive(vessel);
        if (vessel)
        {
            const float Step = 0.01f;
            float widen = insideWidening / MathF.Max(1e-6f, new Vector3(toWorld.M11, toWorld.M12, toWorld.M13).Length());
            var inside = opening!.inside.Select(p => p.Y > 1e-4f ? p with { Y = p.Y + widen } : p).ToArray();
            var line = InsideLine(inside, toWorld, Step);
            Ribbon(mesh, line, halfWidth * 0.7f, new Color(1f, 1f, 1f, insideAlpha), Math.Max(1, (int)MathF.Round(dash / Step)));
        }
    }
}
