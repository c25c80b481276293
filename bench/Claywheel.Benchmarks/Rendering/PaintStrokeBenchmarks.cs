using System.Numerics;
using BenchmarkDotNet.Attributes;
using Claywheel.Platform.Core;
using Claywheel.Platform.Hosting;
using Claywheel.Platform.Rendering;
using Raylib_cs;
using Color = Claywheel.Platform.Core.Color;
using Material = Claywheel.Platform.Rendering.Material;
using Mesh = Claywheel.Platform.Rendering.Mesh;
using Shader = Claywheel.Platform.Rendering.Shader;

namespace Claywheel.Benchmarks.Rendering;

/// <summary>
/// One brush stroke as the painting component issues it, on 1024 × 1024 textures over a clay-sized cylinder: the clay
/// drawn in its texture space into the mask, then the mask copied to the support and through the island pass.
/// </summary>
[MemoryDiagnoser]
public class PaintStrokeBenchmarks
{
    private const int Size = 1024;
    private readonly CommandBuffer command = new() { Name = "Stroke" };
    private readonly Color[] readBack = new Color[Size * Size];
    private Engine engine = null!;
    private MeshRenderer clay = null!;
    private Material paint = null!;
    private Material extend = null!;
    private RenderTexture mask = null!;
    private RenderTexture support = null!;
    private RenderTexture extended = null!;
    private RenderTexture islands = null!;
    private bool window;
    private float angle;

    [Params("headless", "window")]
    public string Device { get; set; } = "headless";

    [GlobalSetup]
    public void Setup()
    {
        if (Device == "window" && DesktopHost.DisplayAvailable)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(64, 64, "bench");
            window = Raylib.IsWindowReady();
        }

        engine = new Engine(new EngineSettings { DataDirectory = Path.GetTempPath() });
        engine.AddSystem(new RenderingSystem(engine, useGpu: window));
        var obj = new SceneObject("Clay");
        obj.AddComponent<MeshFilter>().SharedMesh = Cylinder(64, 150);
        clay = obj.AddComponent<MeshRenderer>();
        paint = new Material(Shader.Find(BuiltInShaders.TexturePaint));
        extend = new Material(Shader.Find(BuiltInShaders.ExtendIslands));
        mask = new RenderTexture(Size, Size);
        support = new RenderTexture(Size, Size);
        extended = new RenderTexture(Size, Size);
        islands = new RenderTexture(Size, Size);
        paint.SetFloat("_PrepareUV", 1f);
        command.SetRenderTarget(islands);
        command.DrawRenderer(clay, paint);
        Run();
        paint.SetFloat("_PrepareUV", 0f);
        paint.SetFloat("_Radius", 0.15f);
        paint.SetFloat("_Hardness", 0.5f);
        paint.SetFloat("_Strength", 1f);
        paint.SetColor("_PainterColor", Color.Blue);
        paint.SetTexture("_MainTex", support);
        extend.SetFloat("_OffsetUV", 1f);
        extend.SetTexture("_UVIslands", islands);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        if (window)
        {
            Raylib.CloseWindow();
        }
    }

    // A GPU returns from its calls before the work is done, so every benchmark ends in a read-back, which waits for
    // it; ReadBack alone is what that wait adds.

    /// <summary>One stroke, then the mask read back.</summary>
    [Benchmark]
    public Color Stroke()
    {
        StrokeOnce();
        return ReadBack(mask);
    }

    /// <summary>A read-back of the mask with nothing drawn.</summary>
    [Benchmark]
    public Color ReadBack() => ReadBack(mask);

    /// <summary>The three passes of a stroke alone (each read back), to see where its time goes.</summary>
    [Benchmark]
    [Arguments("paint")]
    [Arguments("copy")]
    [Arguments("extend")]
    public Color Pass(string pass)
    {
        switch (pass)
        {
            case "paint":
                command.SetRenderTarget(mask);
                command.DrawRenderer(clay, paint);
                break;
            case "copy":
                command.Blit(mask, support);
                break;
            default:
                command.Blit(mask, extended, extend);
                break;
        }

        Run();
        return ReadBack(pass == "paint" ? mask : pass == "copy" ? support : extended);
    }

    private void StrokeOnce()
    {
        // Round the clay at mid height, as a brush held still against the turning wheel paints a ring.
        angle += 0.05f;
        paint.SetVector("_PainterPosition", new Vector4(MathF.Cos(angle), 0f, MathF.Sin(angle), 0f));
        command.SetRenderTarget(mask);
        command.DrawRenderer(clay, paint);
        command.SetRenderTarget(support);
        command.Blit(mask, support);
        command.SetRenderTarget(extended);
        command.Blit(mask, extended, extend);
        Run();
    }

    private Color ReadBack(RenderTexture texture)
    {
        Graphics.ReadPixels(texture, readBack);
        return readBack[Size * Size / 2];
    }

    private void Run()
    {
        Graphics.ExecuteCommandBuffer(command);
        command.Clear();
    }

    /// <summary>A cylinder of radius 1 around y, its side laid out over most of texture space.</summary>
    private static Mesh Cylinder(int sides, int rings)
    {
        var vertices = new Vector3[(rings + 1) * (sides + 1)];
        var uvs = new Vector2[vertices.Length];
        for (int r = 0, i = 0; r <= rings; r++)
        {
            for (int s = 0; s <= sides; s++, i++)
            {
                float a = s * 2f * MathF.PI / sides;
                vertices[i] = new Vector3(MathF.Cos(a), (2f * r / rings) - 1f, MathF.Sin(a));
                uvs[i] = new Vector2(s / (float)sides, r / (float)rings) * 0.95f;
            }
        }

        var triangles = new List<int>();
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < sides; s++)
            {
                int a = (r * (sides + 1)) + s;
                int b = a + sides + 1;
                triangles.AddRange([a, b, b + 1, a, b + 1, a + 1]);
            }
        }

        var m = new Mesh("Clay");
        m.SetVertices(vertices);
        m.Uv = uvs;
        m.Triangles = [.. triangles];
        return m;
    }
}
