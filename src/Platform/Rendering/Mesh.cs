using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering.Gpu;

namespace Claywheel.Platform.Rendering;

/// <summary>
/// Vertex arrays (positions, normals, tangents, three texture-coordinate sets, colours), one triangle list and bounds.
/// Every change marks the changed array; the renderer uploads only marked arrays, at most once per frame.
/// Array getters return copies; the span accessors read without copying.
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector4[] tangents = [];
    private Vector2[] uv = [];
    private Vector2[] uv2 = [];
    private Vector2[] uv3 = [];
    private Color[] colors = [];
    private int[] triangles = [];
    private List<BlendShape>? blendShapes;

    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    /// <summary>A copy of <paramref name="source"/>'s arrays, bounds and blend shapes (the GPU copy is not shared).</summary>
    public Mesh(Mesh source)
        : this(source.Name)
    {
        vertices = (Vector3[])source.vertices.Clone();
        normals = (Vector3[])source.normals.Clone();
        tangents = (Vector4[])source.tangents.Clone();
        uv = (Vector2[])source.uv.Clone();
        uv2 = (Vector2[])source.uv2.Clone();
        uv3 = (Vector2[])source.uv3.Clone();
        colors = (Color[])source.colors.Clone();
        triangles = (int[])source.triangles.Clone();
        Bounds = source.Bounds;
        blendShapes = source.blendShapes is null ? null : [.. source.blendShapes];
        IsDynamic = source.IsDynamic;
    }

    public int VertexCount => vertices.Length;

    public Bounds Bounds { get; set; }

    /// <summary>Set by <see cref="MarkDynamic"/>: the GPU buffers are made for frequent updates.</summary>
    public bool IsDynamic { get; private set; }

    public Vector3[] Vertices
    {
        get => (Vector3[])vertices.Clone();
        set => SetVertices(value);
    }

    public Vector3[] Normals
    {
        get => (Vector3[])normals.Clone();
        set => SetNormals(value);
    }

    public Vector4[] Tangents
    {
        get => (Vector4[])tangents.Clone();
        set => Replace(ref tangents, value, MeshChannels.Tangents);
    }

    public Vector2[] Uv
    {
        get => (Vector2[])uv.Clone();
        set => Replace(ref uv, value, MeshChannels.Uv0);
    }

    public Vector2[] Uv2
    {
        get => (Vector2[])uv2.Clone();
        set => Replace(ref uv2, value, MeshChannels.Uv1);
    }

    public Vector2[] Uv3
    {
        get => (Vector2[])uv3.Clone();
        set => Replace(ref uv3, value, MeshChannels.Uv2);
    }

    public Color[] Colors
    {
        get => (Color[])colors.Clone();
        set => Replace(ref colors, value, MeshChannels.Colors);
    }

    /// <summary>The triangle list of sub-mesh 0, three indices per triangle.</summary>
    public int[] Triangles
    {
        get => (int[])triangles.Clone();
        set => SetTriangles(value);
    }

    public ReadOnlySpan<Vector3> VertexSpan => vertices;

    public ReadOnlySpan<Vector3> NormalSpan => normals;

    public ReadOnlySpan<Vector4> TangentSpan => tangents;

    public ReadOnlySpan<Vector2> UvSpan => uv;

    public ReadOnlySpan<Vector2> Uv2Span => uv2;

    public ReadOnlySpan<Vector2> Uv3Span => uv3;

    public ReadOnlySpan<Color> ColorSpan => colors;

    public ReadOnlySpan<int> TriangleSpan => triangles;

    public int BlendShapeCount => blendShapes?.Count ?? 0;

    /// <summary>Arrays changed since the GPU copy was last brought up to date.</summary>
    internal MeshChannels Dirty { get; set; } = MeshChannels.All;

    /// <summary>How often the GPU copy was brought up to date (tests count it).</summary>
    internal int UploadCount { get; set; }

    /// <summary>The frame of the last upload, so a mesh drawn twice in a frame is uploaded once.</summary>
    internal long UploadedFrame { get; set; } = -1;

    /// <summary>The copy the device holds (GPU buffers in a window, a tracked handle headless).</summary>
    internal IGpuResource? Gpu { get; set; }

    /// <summary>Counts an upload of the changed arrays about to happen now.</summary>
    internal void CountUpload()
    {
        UploadCount++;
        UploadedFrame = Engine.Current?.Time.FrameCount ?? -1;
    }

    /// <summary>Bumps on every change of an array, so something derived from the mesh can tell it is stale.</summary>
    internal int Version { get; private set; }

    internal Vector3[] RawVertices => vertices;

    internal Vector3[] RawNormals => normals;

    public int[] GetTriangles(int subMesh) => subMesh == 0 ? Triangles : [];

    public void SetTriangles(int[] indices, int subMesh) => SetTriangles(indices, subMesh, calculateBounds: true);

    public void SetTriangles(int[] indices, int subMesh, bool calculateBounds)
    {
        if (subMesh != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(subMesh), subMesh, "Meshes here have one sub-mesh, number 0.");
        }

        SetTriangles(indices);
        if (calculateBounds)
        {
            RecalculateBounds();
        }
    }

    /// <summary>Replaces the positions; a span of the current length is copied in place without allocating.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> positions)
    {
        if (positions.Length == vertices.Length)
        {
            positions.CopyTo(vertices);
            Changed(MeshChannels.Positions);
            return;
        }

        vertices = positions.ToArray();
        Changed(MeshChannels.Positions | MeshChannels.Layout);
    }

    /// <summary>Replaces the normals; a span of the vertex count is copied in place without allocating.</summary>
    public void SetNormals(ReadOnlySpan<Vector3> values)
    {
        if (values.Length == normals.Length)
        {
            values.CopyTo(normals);
            Changed(MeshChannels.Normals);
            return;
        }

        normals = values.ToArray();
        Changed(MeshChannels.Normals | MeshChannels.Layout);
    }

    public void SetColors(ReadOnlySpan<Color> values) => Replace(ref colors, values, MeshChannels.Colors);

    public void SetUvs(int channel, ReadOnlySpan<Vector2> values)
    {
        switch (channel)
        {
            case 0:
                Replace(ref uv, values, MeshChannels.Uv0);
                break;
            case 1:
                Replace(ref uv2, values, MeshChannels.Uv1);
                break;
            case 2:
                Replace(ref uv3, values, MeshChannels.Uv2);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(channel), channel, "Texture coordinate sets are 0, 1 and 2.");
        }
    }

    /// <summary>Asks for GPU buffers suited to updates in every frame.</summary>
    public void MarkDynamic()
    {
        if (!IsDynamic)
        {
            IsDynamic = true;
            Changed(MeshChannels.All);
        }
    }

    /// <summary>Empties every array.</summary>
    public void Clear()
    {
        vertices = [];
        normals = [];
        tangents = [];
        uv = [];
        uv2 = [];
        uv3 = [];
        colors = [];
        triangles = [];
        blendShapes = null;
        Bounds = default;
        Changed(MeshChannels.All);
    }

    /// <summary>The box around every vertex position; an empty mesh gets an empty box at the origin.</summary>
    public void RecalculateBounds() => Bounds = ComputeBounds(vertices);

    public static Bounds ComputeBounds(ReadOnlySpan<Vector3> points)
    {
        if (points.Length == 0)
        {
            return default;
        }

        Vector3 min = points[0], max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// Smooth normals: each vertex gets the sum of the area-weighted face normals (B − A) × (C − A) of its triangles,
    /// normalised. Vertices split along a seam stay split; a vertex in no triangle gets (0, 0, 0).
    /// </summary>
    public void RecalculateNormals()
    {
        if (normals.Length != vertices.Length)
        {
            normals = new Vector3[vertices.Length];
            Changed(MeshChannels.Layout);
        }

        ComputeNormals(vertices, triangles, normals);
        Changed(MeshChannels.Normals);
    }

    /// <summary>Writes the smooth normals of <paramref name="positions"/> and <paramref name="indices"/> into <paramref name="into"/>.</summary>
    public static void ComputeNormals(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices, Span<Vector3> into)
    {
        into.Clear();
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            Vector3 n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            into[a] += n;
            into[b] += n;
            into[c] += n;
        }

        for (int i = 0; i < into.Length; i++)
        {
            float len = into[i].Length();
            into[i] = len > 1e-20f ? into[i] / len : Vector3.Zero;
        }
    }

    /// <summary>Tangents along the first texture coordinate's u direction (needs positions, normals and texture coordinates).</summary>
    public void RecalculateTangents()
    {
        int n = vertices.Length;
        if (uv.Length != n || normals.Length != n)
        {
            return;
        }

        var tan = new Vector3[n];
        var bit = new Vector3[n];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            Vector3 e1 = vertices[b] - vertices[a], e2 = vertices[c] - vertices[a];
            Vector2 d1 = uv[b] - uv[a], d2 = uv[c] - uv[a];
            float det = (d1.X * d2.Y) - (d2.X * d1.Y);
            if (MathF.Abs(det) < 1e-12f)
            {
                continue;
            }

            float r = 1f / det;
            Vector3 s = ((e1 * d2.Y) - (e2 * d1.Y)) * r;
            Vector3 u = ((e2 * d1.X) - (e1 * d2.X)) * r;
            tan[a] += s;
            tan[b] += s;
            tan[c] += s;
            bit[a] += u;
            bit[b] += u;
            bit[c] += u;
        }

        var result = new Vector4[n];
        for (int i = 0; i < n; i++)
        {
            Vector3 nn = normals[i];
            Vector3 t = tan[i] - (nn * Vector3.Dot(nn, tan[i]));
            t = t.LengthSquared() > 1e-20f ? Vector3.Normalize(t) : Vector3.UnitX;
            float w = Vector3.Dot(Vector3.Cross(nn, t), bit[i]) < 0f ? -1f : 1f;
            result[i] = new Vector4(t, w);
        }

        Replace(ref tangents, result, MeshChannels.Tangents);
    }

    /// <summary>Adds a target shape; offsets must have one entry per vertex.</summary>
    public void AddBlendShapeFrame(string shapeName, Vector3[] deltaVertices, Vector3[]? deltaNormals = null)
    {
        ArgumentNullException.ThrowIfNull(deltaVertices);
        if (deltaVertices.Length != vertices.Length || (deltaNormals is not null && deltaNormals.Length != vertices.Length))
        {
            throw new ArgumentException($"Blend shape '{shapeName}' needs {vertices.Length} offsets, one per vertex.", nameof(deltaVertices));
        }

        (blendShapes ??= []).Add(new BlendShape(shapeName, (Vector3[])deltaVertices.Clone(), (Vector3[]?)deltaNormals?.Clone()));
        Version++;
    }

    public string GetBlendShapeName(int index) => blendShapes is { } list && index >= 0 && index < list.Count ? list[index].Name : "";

    public int GetBlendShapeIndex(string shapeName) => blendShapes?.FindIndex(b => b.Name == shapeName) ?? -1;

    internal BlendShape GetBlendShape(int index) => blendShapes![index];

    /// <summary>Releases the GPU copy now; the arrays stay usable and are uploaded again if the mesh is drawn.</summary>
    public void Destroy()
    {
        IsDestroyed = true;
        Gpu?.Release();
        Gpu = null;
        Dirty = MeshChannels.All;
    }

    protected internal override void ReleaseAsset() => Destroy();

    private void SetTriangles(int[] indices)
    {
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"A triangle list needs a multiple of 3 indices, got {indices.Length}.", nameof(indices));
        }

        foreach (int i in indices)
        {
            if ((uint)i >= (uint)vertices.Length)
            {
                throw new ArgumentException($"Triangle index {i} is outside the {vertices.Length} vertices of '{Name}'.", nameof(indices));
            }
        }

        bool sameCount = indices.Length == triangles.Length;
        triangles = (int[])indices.Clone();
        Changed(MeshChannels.Indices | (sameCount ? MeshChannels.None : MeshChannels.Layout));
    }

    private void Changed(MeshChannels channels)
    {
        Dirty |= channels;
        Version++;
    }

    private void Replace<T>(ref T[] field, ReadOnlySpan<T> values, MeshChannels channel)
    {
        if (values.Length == field.Length)
        {
            values.CopyTo(field);
            Changed(channel);
            return;
        }

        field = values.ToArray();
        Changed(channel | MeshChannels.Layout);
    }
}
