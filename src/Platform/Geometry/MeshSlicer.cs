using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Platform.Geometry;

/// <summary>
/// Cuts a mesh in two by a plane. Triangles across the plane are split at their edges; the cut's outline (several
/// loops, concave ones and holes included) is filled with a new face on each part, so a closed mesh gives two closed
/// parts. Every vertex channel of the source is carried over and interpolated along the split edges.
/// </summary>
public static class MeshSlicer
{
    /// <summary>Points nearer than this (in mesh units) count as one where cut loops are joined.</summary>
    private const float WeldTolerance = 1e-5f;

    /// <summary>
    /// Cuts the mesh of <paramref name="obj"/> (its mesh filter) by the plane through <paramref name="worldPoint"/>
    /// with normal <paramref name="worldNormal"/>; null when the object has no mesh or the plane misses it.
    /// </summary>
    public static SlicedHull? Slice(SceneObject obj, Vector3 worldPoint, Vector3 worldNormal)
    {
        if (obj.GetComponent<MeshFilter>()?.SharedMesh is not { } mesh || worldNormal.LengthSquared() < 1e-20f)
        {
            return null;
        }

        // The plane goes into mesh space through three of its points, which stays right under any scale.
        var toLocal = obj.Transform.WorldToLocalMatrix;
        Vector3 n = Vector3.Normalize(worldNormal);
        Vector3 t1 = Vector3.Normalize(Vector3.Cross(n, MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        Vector3 t2 = Vector3.Cross(n, t1);
        Vector3 p = MatrixMath.MultiplyPoint(toLocal, worldPoint);
        Vector3 localNormal = Vector3.Cross(MatrixMath.MultiplyVector(toLocal, t1), MatrixMath.MultiplyVector(toLocal, t2));
        if (Vector3.Dot(localNormal, MatrixMath.MultiplyVector(toLocal, n)) < 0f)
        {
            localNormal = -localNormal;
        }

        return Slice(mesh, p, localNormal);
    }

    /// <summary>Cuts <paramref name="mesh"/> by a plane given in its local space; null when every vertex lies on one side.</summary>
    public static SlicedHull? Slice(Mesh mesh, Vector3 planePoint, Vector3 planeNormal)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (planeNormal.LengthSquared() < 1e-20f || !float.IsFinite(planeNormal.LengthSquared()))
        {
            return null;
        }

        Vector3 n = Vector3.Normalize(planeNormal);
        var src = new SliceSource(mesh);
        var positions = src.Positions;
        var side = new float[positions.Length];
        bool above = false, below = false;
        for (int i = 0; i < positions.Length; i++)
        {
            float d = Vector3.Dot(n, positions[i] - planePoint);
            side[i] = d;
            above |= d > WeldTolerance;
            below |= d < -WeldTolerance;
        }

        if (!above || !below)
        {
            return null;
        }

        string name = string.IsNullOrEmpty(mesh.Name) ? "Mesh" : mesh.Name;
        var upper = new SlicePartBuilder(src, name + " Upper");
        var lower = new SlicePartBuilder(src, name + " Lower");
        var cut = new CutOutline(positions, side);
        var tris = src.Triangles;
        Span<int> v = stackalloc int[3];
        Span<bool> up = stackalloc bool[3];
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                v[k] = tris[t + k];
                up[k] = side[v[k]] >= 0f;
            }

            if (up[0] == up[1] && up[1] == up[2])
            {
                var part = up[0] ? upper : lower;
                part.Triangle(part.Kept(v[0]), part.Kept(v[1]), part.Kept(v[2]));
                continue;
            }

            // The corner alone on its side, then the other two in the triangle's winding order.
            int lone = up[0] != up[1] && up[0] != up[2] ? 0 : up[1] != up[0] && up[1] != up[2] ? 1 : 2;
            int i = v[lone], j = v[(lone + 1) % 3], k2 = v[(lone + 2) % 3];
            var lonePart = up[lone] ? upper : lower;
            var pairPart = up[lone] ? lower : upper;
            var (pij, tij, nodeIj) = cut.Point(i, j);
            var (pik, tik, nodeIk) = cut.Point(i, k2);
            lonePart.Triangle(lonePart.Kept(i), lonePart.Cut(i, j, tij, pij), lonePart.Cut(i, k2, tik, pik));
            int cj = pairPart.Cut(i, j, tij, pij), ck = pairPart.Cut(i, k2, tik, pik);
            pairPart.Triangle(cj, pairPart.Kept(j), pairPart.Kept(k2));
            pairPart.Triangle(cj, pairPart.Kept(k2), ck);
            cut.Segment(nodeIj, nodeIk);
        }

        AddCaps(cut, n, upper, lower);
        return new SlicedHull(
            new SlicedPart(upper.Build(), upper.CapVertexStart, upper.CapIndexStart),
            new SlicedPart(lower.Build(), lower.CapVertexStart, lower.CapIndexStart));
    }

    private static void AddCaps(CutOutline cut, Vector3 n, SlicePartBuilder upper, SlicePartBuilder lower)
    {
        Vector3 u = Vector3.Normalize(Vector3.Cross(n, MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        Vector3 w = Vector3.Cross(n, u);
        var points = cut.Nodes;
        var planar = new Vector2[points.Count];
        for (int i = 0; i < planar.Length; i++)
        {
            planar[i] = new Vector2(Vector3.Dot(points[i], u), Vector3.Dot(points[i], w));
        }

        var triangles = new List<int>();
        CapTriangulator.Triangulate(planar, cut.Loops(), triangles);

        // Counter-clockwise in (u, w) faces +n, since u × w = n: the lower part's face looks up the normal.
        upper.Cap(points, planar, triangles, -n, u, reverse: true);
        lower.Cap(points, planar, triangles, n, u, reverse: false);
    }
}
