/*
 * Checks material property lookup, when a renderer gets a material of its own, and pixel copies
 * through a command buffer. Each test runs inside its own TestEngine, and this class adds no
 * rendering system to it.
 */
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Platform.Tests.Rendering;

public sealed class MaterialTests : IDisposable
{
    private readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    [Fact]
    public void Property_ids_are_stable_and_main_slots_follow_the_shader()
    {
        Assert.Equal(Shader.PropertyToID("_MaskTexture"), Shader.PropertyToID("_MaskTexture"));
        Assert.NotEqual(Shader.PropertyToID("_MaskTexture"), Shader.PropertyToID("_MainTexture"));

        var lit = new Material(Shader.Find("Claywheel/Lit"));
        var tex = new Texture2D(2, 2);
        lit.MainTexture = tex;
        // MainTexture is a shortcut to a named slot: what is set through it must come back under
        // the Lit shader's "_MainTexture".
        Assert.Same(tex, lit.GetTexture("_MainTexture"));
        Assert.Equal(Color.White, lit.Color);
    }

    [Fact]
    public void Renderer_material_is_its_own_copy()
    {
        var shared = new Material(Shader.Find("Claywheel/Unlit")) { Color = Color.Red };
        var a = new SceneObject("A").AddComponent<MeshRenderer>();
        var b = new SceneObject("B").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // Reading Material gives this renderer its own copy and puts it in SharedMaterial too, so
        // blue reaches neither the shared red material nor the second renderer.
        a.Material!.Color = Color.Blue;

        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Same(a.Material, a.SharedMaterial);
    }

    [Fact]
    public void Headless_copy_moves_pixels_and_render_textures_start_clear()
    {
        var src = new Texture2D(4, 4);
        src.SetPixel(1, 2, Color.Green);
        src.Apply();
        var dst = new RenderTexture(4, 4);
        Assert.Equal(Color.Clear, dst.GetPixel(1, 2));

        var cb = new CommandBuffer();
        cb.SetRenderTarget(dst);
        cb.Blit(src, dst);
        Graphics.ExecuteCommandBuffer(cb);

        Assert.Equal(Color.Green, dst.GetPixel(1, 2));
        Assert.Equal(Color.Clear, dst.GetPixel(0, 0));
    }
}
