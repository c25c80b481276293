using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Platform.Tests.Rendering;

/// <summary>
/// A paintable surface as the painting component drives it: mask, support, extend and island textures, the two
/// painting materials and one command buffer, over a quad or a cylinder. Runs on whatever device the engine has.
/// The stroke benchmarks paint through it too.
/// </summary>
internal sealed class PaintRig : IDisposable
{
    /// <summary>Side of the textures the tests paint into.</summary>
    public const int Size = 64;

    private readonly CommandBuffer command = new() { Name = "Paint rig" };

    public PaintRig(Mesh mesh, Vector3 position = default, int size = Size)
    {
        Mask = new RenderTexture(size, size, "Mask");
        Support = new RenderTexture(size, size, "Support");
        Extended = new RenderTexture(size, size, "Extend");
        Islands = new RenderTexture(size, size, "Islands");
        var obj = new SceneObject(mesh.Name);
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        Renderer = obj.AddComponent<MeshRenderer>();
        Renderer.SharedMaterial = new Material(Shader.Find(BuiltInShaders.Lit));
        Paint = new Material(Shader.Find(BuiltInShaders.TexturePaint));
        Extend = new Material(Shader.Find(BuiltInShaders.ExtendIslands));

        Paint.SetFloat("_PrepareUV", 1f);
        command.SetRenderTarget(Islands);
        command.DrawRenderer(Renderer, Paint);
        Run();
    }

    public MeshRenderer Renderer { get; }

    public Material Paint { get; }

    public Material Extend { get; }

    public RenderTexture Mask { get; }

    public RenderTexture Support { get; }

    public RenderTexture Extended { get; }

    public RenderTexture Islands { get; }

    /// <summary>One stroke: into the mask from the support, then the support and the extend texture from the mask.</summary>
    public void Stroke(Vector3 at, float radius, Color color, float hardness = 1f, float strength = 1f, float islandOffset = 1f)
    {
        Paint.SetFloat("_PrepareUV", 0f);
        Paint.SetVector("_PainterPosition", new Vector4(at, 0f));
        Paint.SetFloat("_Hardness", hardness);
        Paint.SetFloat("_Strength", strength);
        Paint.SetFloat("_Radius", radius);
        Paint.SetTexture("_MainTex", Support);
        Paint.SetColor("_PainterColor", color);
        Extend.SetFloat("_OffsetUV", islandOffset);
        Extend.SetTexture("_UVIslands", Islands);
        command.SetRenderTarget(Mask);
        command.DrawRenderer(Renderer, Paint);
        command.SetRenderTarget(Support);
        command.Blit(Mask, Support);
        command.SetRenderTarget(Extended);
        command.Blit(Mask, Extended, Extend);
        Run();
    }

    /// <summary>One pass of a stroke alone: "paint" into the mask, "copy" to the support, "extend" through the island pass.</summary>
    public void Pass(string pass)
    {
        switch (pass)
        {
            case "paint":
                command.SetRenderTarget(Mask);
                command.DrawRenderer(Renderer, Paint);
                break;
            case "copy":
                command.Blit(Mask, Support);
                break;
            default:
                command.Blit(Mask, Extended, Extend);
                break;
        }

        Run();
    }

    public void Dispose()
    {
        foreach (var t in new[] { Mask, Islands, Extended, Support })
        {
            t.Release();
        }
    }

    /// <summary>A square of side 2 in the x–y plane, texture coordinates following x and y.</summary>
    public static Mesh Quad()
    {
        var m = new Mesh("Quad");
        m.SetVertices([new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0)]);
        m.Uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        m.Triangles = [0, 1, 2, 0, 2, 3];
        m.RecalculateNormals();
        return m;
    }

    /// <summary>
    /// An open cylinder of radius 1 and height 2 around the y axis, u around it (a seam column doubled), v up it,
    /// its layout squeezed into the lower-left part of texture space so the rest stays outside every island.
    /// </summary>
    public static Mesh Cylinder(int sides = 24, int rings = 4, float uvScale = 0.75f)
    {
        var vertices = new List<Vector3>();
        var uvs = new List<Vector2>();
        for (int r = 0; r <= rings; r++)
        {
            for (int s = 0; s <= sides; s++)
            {
                float a = s * 2f * MathF.PI / sides;
                vertices.Add(new Vector3(MathF.Cos(a), (2f * r / rings) - 1f, MathF.Sin(a)));
                uvs.Add(new Vector2(s / (float)sides, r / (float)rings) * uvScale);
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

        var m = new Mesh("Cylinder");
        m.SetVertices([.. vertices]);
        m.Uv = [.. uvs];
        m.Triangles = [.. triangles];
        m.RecalculateNormals();
        return m;
    }

    /// <summary>The texel whose centre lies at texture coordinate <paramref name="uv"/>.</summary>
    public static (int X, int Y) Texel(Vector2 uv) => ((int)(uv.X * Size), (int)(uv.Y * Size));

    private void Run()
    {
        Graphics.ExecuteCommandBuffer(command);
        command.Clear();
    }
}
