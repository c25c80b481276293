/*
 * Keeps a mesh's vertex and index data in OpenGL buffers and draws from them. Sync is the way in:
 * it finds or replaces the copy held by the mesh, uploads what is marked dirty and clears the
 * marks. Upload rewrites single buffers while the layout holds, and otherwise has Build make them
 * all anew. Fill prepares each channel in one static staging array, so its result must be uploaded
 * or copied before the next Fill, and uploads must not run side by side. A copy belongs to one
 * context generation and is tracked in GpuContext until released.
 */
using System.Numerics;
using Claywheel.Platform.Core;
using Raylib_cs;
using Color = Claywheel.Platform.Core.Color;

namespace Claywheel.Platform.Rendering.Gpu;

/// <summary>
/// The GPU copy of a mesh: one vertex array with one buffer per channel, so a changed channel is uploaded alone.
/// Channels the mesh lacks get default values. Meshes beyond 16-bit indices are drawn without an index buffer.
/// </summary>
internal sealed unsafe class GpuMesh : IGpuResource
{
    private const int FloatType = 0x1406;
    /// <summary>
    /// Must equal the number of rows in Layout, since buffers[i] holds the channel of Layout[i].
    /// </summary>
    private const int ChannelCount = 7;

    // Attribute locations the shaders declare: position, uv0, normal, colour, tangent, uv1, uv2.
    private static readonly (MeshChannels Channel, int Location, int Components)[] Layout =
    [
        (MeshChannels.Positions, 0, 3), (MeshChannels.Uv0, 1, 2), (MeshChannels.Normals, 2, 3), (MeshChannels.Colors, 3, 4),
        (MeshChannels.Tangents, 4, 4), (MeshChannels.Uv1, 5, 2), (MeshChannels.Uv2, 6, 2),
    ];

    private readonly uint[] buffers = new uint[ChannelCount];
    private uint vao;
    private uint indexBuffer;
    /// <summary>
    /// True when vertices are repeated per index and no index buffer exists.
    /// </summary>
    private bool expanded;
    // One staging array for every mesh: uploads run one at a time on the window's thread, and a copy per mesh
    // held each mesh's size in floats for as long as the mesh lived.
    private static float[] scratch = [];

    /// <summary>
    /// No context has generation -1, so the first Build knows that there is nothing of its own to
    /// release.
    /// </summary>
    public int Generation { get; private set; } = -1;

    /// <summary>
    /// Counts indices when the mesh is indexed, and repeated vertices when it is expanded.
    /// </summary>
    public int DrawCount { get; private set; }

    public bool Indexed => !expanded;

    /// <summary>Brings the GPU copy of <paramref name="mesh"/> up to date with its changed channels.</summary>
    public static GpuMesh Sync(Mesh mesh)
    {
        var gpu = mesh.Gpu as GpuMesh;
        if (gpu is null || gpu.Generation != GpuContext.Generation)
        {
            // When a context ends, GpuContext.End has already released its tracked copies and
            // zeroed their ids, so releasing such a copy again unloads nothing.
            mesh.Gpu?.Release();
            gpu = new GpuMesh();
            mesh.Gpu = gpu;
            // The new copy has no buffers yet, so all channels must count as changed.
            mesh.Dirty = MeshChannels.All;
        }

        if (mesh.Dirty != MeshChannels.None)
        {
            gpu.Upload(mesh, mesh.Dirty);
            // Cleared only after the upload has returned; if it throws, the marks remain for the
            // next Sync.
            mesh.Dirty = MeshChannels.None;
        }

        return gpu;
    }

    public void Draw()
    {
        if (vao == 0 || DrawCount == 0)
        {
            return;
        }

        Rlgl.EnableVertexArray(vao);
        if (expanded)
        {
            Rlgl.DrawVertexArray(0, DrawCount);
        }
        else
        {
            // The null pointer means offset 0 in the index buffer that the vertex array remembers.
            Rlgl.DrawVertexArrayElements(0, DrawCount, null);
        }

        Rlgl.DisableVertexArray();
    }

    /// <summary>
    /// Each id is zeroed once unloaded, so a second call unloads nothing and Draw returns early.
    /// </summary>
    public void Release()
    {
        if (vao != 0)
        {
            Rlgl.UnloadVertexArray(vao);
            vao = 0;
        }

        for (int i = 0; i < buffers.Length; i++)
        {
            if (buffers[i] != 0)
            {
                Rlgl.UnloadVertexBuffer(buffers[i]);
                buffers[i] = 0;
            }
        }

        if (indexBuffer != 0)
        {
            Rlgl.UnloadVertexBuffer(indexBuffer);
            indexBuffer = 0;
        }

        GpuContext.Untrack(this);
    }

    private void Upload(Mesh mesh, MeshChannels dirty)
    {
        // At 65535 vertices the highest index is 65534 and fits in 16 bits; from 65536 vertices
        // on, the mesh is expanded.
        bool needsExpand = mesh.VertexCount > ushort.MaxValue;
        // Updating in place needs the vertex and index counts the buffers were built with. An
        // expanded mesh is rebuilt on each change, because its buffers follow the indices and not
        // the vertices. A zero vao covers the first upload and meshes that were empty until now.
        if ((dirty & MeshChannels.Layout) != 0 || vao == 0 || needsExpand)
        {
            Build(mesh, needsExpand);
            return;
        }

        for (int i = 0; i < Layout.Length; i++)
        {
            if ((dirty & Layout[i].Channel) != 0)
            {
                Span<float> data = Fill(mesh, Layout[i].Channel, Layout[i].Components);
                fixed (float* p = data)
                {
                    Rlgl.UpdateVertexBuffer(buffers[i], p, mesh.VertexCount * Layout[i].Components * sizeof(float), 0);
                }
            }
        }

        if ((dirty & MeshChannels.Indices) != 0)
        {
            var idx = Indices16(mesh);
            // The index buffer binding is part of the bound vertex array, so the mesh's own is
            // bound first; otherwise the update could change another one's.
            Rlgl.EnableVertexArray(vao);
            fixed (ushort* p = idx)
            {
                Rlgl.UpdateVertexBufferElements(indexBuffer, p, idx.Length * sizeof(ushort), 0);
            }

            Rlgl.DisableVertexArray();
        }
    }

    private void Build(Mesh mesh, bool expand)
    {
        // A rebuild within the same context releases the old buffers, which also untracks the
        // object, so the Track below does not list it twice.
        bool first = Generation != GpuContext.Generation;
        if (!first)
        {
            Release();
        }

        Generation = GpuContext.Generation;
        GpuContext.Track(this);
        expanded = expand;
        // Expanded, 70000 vertices with 300000 indices give 300000 entries in each channel's
        // buffer.
        int count = expand ? mesh.TriangleSpan.Length : mesh.VertexCount;
        // An empty mesh stays tracked without a vertex array; the next change arrives at Build
        // again because vao is 0.
        if (count == 0 || mesh.TriangleSpan.Length == 0)
        {
            DrawCount = 0;
            return;
        }

        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        for (int i = 0; i < Layout.Length; i++)
        {
            var (channel, location, components) = Layout[i];
            Span<float> data = Fill(mesh, channel, components);
            if (expand)
            {
                data = Expand(data, mesh.TriangleSpan, components);
            }

            fixed (float* p = data)
            {
                buffers[i] = Rlgl.LoadVertexBuffer(p, count * components * sizeof(float), mesh.IsDynamic);
            }

            // The attribute takes its data from the buffer bound at this moment, the one just
            // loaded, so this must come before the next channel's load.
            Rlgl.SetVertexAttribute((uint)location, components, FloatType, false, 0, 0);
            Rlgl.EnableVertexAttribute((uint)location);
        }

        if (expand)
        {
            DrawCount = count;
        }
        else
        {
            var idx = Indices16(mesh);
            fixed (ushort* p = idx)
            {
                // Loaded while the vertex array is still bound, which is how the array comes to
                // remember it for Draw.
                indexBuffer = Rlgl.LoadVertexBufferElement(p, idx.Length * sizeof(ushort), mesh.IsDynamic);
            }

            DrawCount = idx.Length;
        }

        Rlgl.DisableVertexArray();
    }

    private static float[] Expand(Span<float> data, ReadOnlySpan<int> indices, int components)
    {
        var result = new float[indices.Length * components];
        for (int i = 0; i < indices.Length; i++)
        {
            // With two components and indices 2, 0, 1, the first entry is copied from floats 4 and
            // 5. An index outside the vertices makes Slice throw.
            data.Slice(indices[i] * components, components).CopyTo(result.AsSpan(i * components, components));
        }

        return result;
    }

    private static ushort[] Indices16(Mesh mesh)
    {
        var src = mesh.TriangleSpan;
        var idx = new ushort[src.Length];
        for (int i = 0; i < src.Length; i++)
        {
            // The narrowing loses nothing for valid indices, as only meshes of at most 65535
            // vertices get here.
            idx[i] = (ushort)src[i];
        }

        return idx;
    }

    /// <summary>The channel as floats, one entry per vertex; defaults where the mesh lacks it.</summary>
    private static Span<float> Fill(Mesh mesh, MeshChannels channel, int components)
    {
        int n = mesh.VertexCount;
        int size = n * components;
        if (scratch.Length < size)
        {
            // Sized for the widest channel, four floats, so one growth serves the whole mesh: 1000
            // vertices need 3000 floats for positions, and the 4000 made here also hold the
            // tangents. The array does not shrink.
            scratch = new float[n * 4];
        }

        var dst = scratch.AsSpan(0, size);
        switch (channel)
        {
            case MeshChannels.Positions:
                Copy(mesh.VertexSpan, dst, n, Vector3.Zero);
                break;
            case MeshChannels.Normals:
                Copy(mesh.NormalSpan, dst, n, Vector3.UnitY);
                break;
            case MeshChannels.Tangents:
                Copy(mesh.TangentSpan, dst, n, new Vector4(1, 0, 0, 1));
                break;
            case MeshChannels.Uv0:
                Copy(mesh.UvSpan, dst, n, Vector2.Zero);
                break;
            case MeshChannels.Uv1:
                Copy(mesh.Uv2Span, dst, n, Vector2.Zero);
                break;
            case MeshChannels.Uv2:
                Copy(mesh.Uv3Span, dst, n, Vector2.Zero);
                break;
            case MeshChannels.Colors:
                // Reinterprets the colours without converting them, which relies on Color being
                // four floats in a row.
                Copy(System.Runtime.InteropServices.MemoryMarshal.Cast<Color, Vector4>(mesh.ColorSpan), dst, n, Vector4.One);
                break;
        }

        return dst;
    }

    private static void Copy<T>(ReadOnlySpan<T> src, Span<float> dst, int n, T fallback) where T : unmanaged
    {
        var typed = System.Runtime.InteropServices.MemoryMarshal.Cast<float, T>(dst);
        // A channel is taken whole or not at all: if its length differs from the vertex count,
        // each vertex gets the fallback. T must have as many floats as the channel has components
        // in Layout, so that typed holds exactly n entries.
        if (src.Length == n)
        {
            src.CopyTo(typed);
        }
        else
        {
            typed.Fill(fallback);
        }
    }
}
