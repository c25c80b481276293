/*
 * Refreshes a dynamic mesh from managed arrays and prepares it for rendering, as a frame with
 * changed clay would. Setup fills the mesh and, where a display is available, opens a hidden
 * window and begins a GPU context; the window flag records this for Cleanup. Without a window the
 * benchmark still runs the same calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Claywheel.Platform.Hosting;
using Claywheel.Platform.Rendering;
using Claywheel.Platform.Rendering.Gpu;
using Raylib_cs;
using Mesh = Claywheel.Platform.Rendering.Mesh;

namespace Claywheel.Benchmarks.Rendering;

/// <summary>One frame's worth of clay mesh refresh: new positions and normals in, changed buffers up to the GPU.</summary>
[MemoryDiagnoser]
public class MeshUploadBenchmarks
{
    private const int VertexCount = 9720;
    private readonly Vector3[] positions = new Vector3[VertexCount];
    private readonly Vector3[] normals = new Vector3[VertexCount];
    private Mesh mesh = null!;
    private bool window;

    [GlobalSetup]
    public void Setup()
    {
        mesh = new Mesh("Clay");
        mesh.MarkDynamic();
        // Rounds down to whole triangles: 9720 vertices give 3240 triangles that share no vertex.
        // As 9720 divides by three, the loop below also fills every position and normal.
        var tris = new int[(VertexCount / 3) * 3];
        for (int i = 0; i < tris.Length; i++)
        {
            tris[i] = i;
            positions[i] = new Vector3(i % 7, i % 11, i % 13);
            normals[i] = Vector3.UnitY;
        }

        mesh.SetVertices(positions);
        mesh.SetNormals(normals);
        mesh.Triangles = tris;
        if (DesktopHost.DisplayAvailable)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(64, 64, "bench");
            window = Raylib.IsWindowReady();
            if (window)
            {
                GpuContext.Begin();
                // Preparing once here keeps the mesh's first preparation out of the measured
                // calls.
                RenderingSystem.Prepare(mesh);
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (window)
        {
            // The GPU context ends while the window that carries it is still open.
            GpuContext.End();
            Raylib.CloseWindow();
        }
    }

    /// <summary>Positions and normals replaced from spans, then the positions and normals buffers uploaded (no GPU: flags only).</summary>
    [Benchmark]
    public int ReplaceAndUpload()
    {
        positions[0].X += 1e-3f;
        mesh.SetVertices(positions);
        mesh.SetNormals(normals);
        RenderingSystem.Prepare(mesh);
        return mesh.UploadCount;
    }
}
