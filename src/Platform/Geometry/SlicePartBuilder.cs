/*
 * Gathers one side of a cut mesh as growing lists, then turns them into a new mesh. Kept and Cut
 * hand out indices into these lists, making a vertex through Add on first request, and Triangle
 * joins such indices into faces. Cap comes after the surface triangles, because it records where
 * the lists stand and the cut face is taken to run from there to the end. Build comes last and
 * reads whatever has been gathered. Each channel list is either empty or as long as Positions,
 * since Add and Cap test the same source arrays before appending.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Platform.Geometry;

/// <summary>Collects the vertices and triangles of one side of a cut, carrying every vertex channel the source has.</summary>
internal sealed class SlicePartBuilder
{
    private readonly SliceSource src;
    /// <summary>
    /// Maps a source vertex to its index on this side; -1 means not copied yet, as 0 is a valid
    /// index.
    /// </summary>
    private readonly int[] kept;
    private readonly Dictionary<long, int> cutVertices = [];

    public SlicePartBuilder(SliceSource source, string name)
    {
        src = source;
        Name = name;
        kept = new int[source.Positions.Length];
        Array.Fill(kept, -1);
    }

    public string Name { get; }

    public List<Vector3> Positions { get; } = [];

    public List<Vector3> Normals { get; } = [];

    public List<Vector4> Tangents { get; } = [];

    public List<Vector2> Uv { get; } = [];

    public List<Vector2> Uv2 { get; } = [];

    public List<Vector2> Uv3 { get; } = [];

    public List<Color> Colors { get; } = [];

    public List<int> Triangles { get; } = [];

    /// <summary>
    /// Stays 0 until Cap runs, like CapIndexStart.
    /// </summary>
    public int CapVertexStart { get; private set; }

    public int CapIndexStart { get; private set; }

    /// <summary>This side's copy of source vertex <paramref name="v"/>.</summary>
    public int Kept(int v)
    {
        // Copying on first use leaves out source vertices that no triangle on this side asks for.
        if (kept[v] < 0)
        {
            kept[v] = Positions.Count;
            Add(v, v, 0f, src.Positions[v]);
        }

        return kept[v];
    }

    /// <summary>
    /// This side's vertex where the cut crosses source edge a–b, at <paramref name="position"/> and the fraction
    /// <paramref name="t"/> from a to b. Triangles on the same edge share it.
    /// </summary>
    public int Cut(int a, int b, float t, Vector3 position)
    {
        long key = MeshEdge.Key(a, b);
        // The first call for an edge decides the vertex; later calls get its index back and their
        // t and position go unused.
        if (!cutVertices.TryGetValue(key, out int id))
        {
            id = Positions.Count;
            Add(a, b, t, position);
            cutVertices[key] = id;
        }

        return id;
    }

    public void Triangle(int a, int b, int c)
    {
        Triangles.Add(a);
        Triangles.Add(b);
        Triangles.Add(c);
    }

    /// <summary>Adds the cut face: its points, all facing <paramref name="facing"/>, and triangles from the triangulator.</summary>
    public void Cap(IReadOnlyList<Vector3> points, IReadOnlyList<Vector2> planar, List<int> capTriangles, Vector3 facing, Vector3 tangent, bool reverse)
    {
        // Cap points get vertices of their own even where they coincide with cut-edge vertices, so
        // the face can have a flat normal and its own texture coordinates beside the surface's.
        CapVertexStart = Positions.Count;
        CapIndexStart = Triangles.Count;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var p in planar)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        // One span for both axes keeps the face's proportions: planar points from (2, 1) to (6, 3)
        // give span 4, so (6, 3) maps to (1, 0.5). The lower limit avoids dividing by zero when
        // all points coincide.
        float span = MathF.Max(MathF.Max(max.X - min.X, max.Y - min.Y), 1e-6f);
        for (int i = 0; i < points.Count; i++)
        {
            Positions.Add(points[i]);
            Vector2 uv = (planar[i] - min) / span;
            if (src.Normals.Length > 0)
            {
                Normals.Add(facing);
            }

            if (src.Tangents.Length > 0)
            {
                Tangents.Add(new Vector4(tangent, 1f));
            }

            if (src.Uv.Length > 0)
            {
                Uv.Add(uv);
            }

            if (src.Uv2.Length > 0)
            {
                Uv2.Add(uv);
            }

            if (src.Uv3.Length > 0)
            {
                Uv3.Add(uv);
            }

            if (src.Colors.Length > 0)
            {
                Colors.Add(Color.White);
            }
        }

        for (int t = 0; t < capTriangles.Count; t += 3)
        {
            // The triangulator counts from the first cap point, so its indices are shifted to
            // where the cap begins in this part.
            int a = CapVertexStart + capTriangles[t], b = CapVertexStart + capTriangles[t + 1], c = CapVertexStart + capTriangles[t + 2];
            if (reverse)
            {
                // Swapping two corners flips the winding, so the triangle faces the other way.
                Triangle(a, c, b);
            }
            else
            {
                Triangle(a, b, c);
            }
        }
    }

    public Mesh Build()
    {
        var mesh = new Mesh(Name);
        mesh.SetVertices(CollectionsMarshal.AsSpan(Positions));
        mesh.Triangles = [.. Triangles];
        if (Normals.Count > 0)
        {
            mesh.SetNormals(CollectionsMarshal.AsSpan(Normals));
        }
        else
        {
            // Without source normals the list is empty, so they are computed here, once vertices
            // and triangles are set.
            mesh.RecalculateNormals();
        }

        if (Tangents.Count > 0)
        {
            mesh.Tangents = [.. Tangents];
        }

        if (Uv.Count > 0)
        {
            mesh.SetUvs(0, CollectionsMarshal.AsSpan(Uv));
        }

        if (Uv2.Count > 0)
        {
            mesh.SetUvs(1, CollectionsMarshal.AsSpan(Uv2));
        }

        if (Uv3.Count > 0)
        {
            mesh.SetUvs(2, CollectionsMarshal.AsSpan(Uv3));
        }

        if (Colors.Count > 0)
        {
            mesh.SetColors(CollectionsMarshal.AsSpan(Colors));
        }

        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// Appends one vertex to Positions and to each channel the source has. The position is stored
    /// as given; only the other channels are blended by t, so a plain copy passes the same vertex
    /// twice with t = 0.
    /// </summary>
    private void Add(int a, int b, float t, Vector3 position)
    {
        Positions.Add(position);
        if (src.Normals.Length > 0)
        {
            Vector3 n = Vector3.Lerp(src.Normals[a], src.Normals[b], t);
            // Opposite normals cancel out, as (0, 0, 1) and (0, 0, -1) do at t = 0.5; a's normal
            // then stands in, since a zero vector has no direction.
            Normals.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : src.Normals[a]);
        }

        if (src.Tangents.Length > 0)
        {
            Vector4 tan = Vector4.Lerp(src.Tangents[a], src.Tangents[b], t);
            Vector3 dir = new(tan.X, tan.Y, tan.Z);
            dir = dir.LengthSquared() > 1e-20f ? Vector3.Normalize(dir) : new Vector3(src.Tangents[a].X, src.Tangents[a].Y, src.Tangents[a].Z);
            // W is a sign, not a length, so it is taken from a: blending 1 and -1 halfway would
            // give 0.
            Tangents.Add(new Vector4(dir, src.Tangents[a].W));
        }

        if (src.Uv.Length > 0)
        {
            Uv.Add(Vector2.Lerp(src.Uv[a], src.Uv[b], t));
        }

        if (src.Uv2.Length > 0)
        {
            Uv2.Add(Vector2.Lerp(src.Uv2[a], src.Uv2[b], t));
        }

        if (src.Uv3.Length > 0)
        {
            Uv3.Add(Vector2.Lerp(src.Uv3[a], src.Uv3[b], t));
        }

        if (src.Colors.Length > 0)
        {
            Colors.Add(Color.Lerp(src.Colors[a], src.Colors[b], t));
        }
    }
}
