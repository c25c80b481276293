/*
 * Draws scene objects and copies into render textures, then checks single texels or whole pixel
 * arrays read back from them. The constructor gives a test its own engine and rendering system, on
 * the GPU if the shared window is open, and Dispose tears that engine down. Scene tests build a
 * quad with QuadRenderer, render it through Draw into a fresh 64 × 64 target and look at chosen
 * texels. The texture tests skip the scene and use Graphics.Blit and the read-back calls directly.
 */
using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Platform.Tests.Rendering;

/// <summary>Drawing on the GPU into render textures and reading the pixels back.</summary>
[Collection(WindowCollection.Name)]
public sealed class GpuDrawingTests : IDisposable
{
    // Places each vertex at its texture coordinate and paints texels whose surface point lies near the brush.
    private const string UvPaint = """
        //! cull: off
        //! ztest: off
        //! zwrite: off
        uniform mat4 cw_Model;
        #ifdef VERTEX
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        out vec3 worldPos;
        void main()
        {
            worldPos = (cw_Model * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = vec4(vertexTexCoord * 2.0 - 1.0, 0.0, 1.0);
        }
        #endif
        #ifdef FRAGMENT
        in vec3 worldPos;
        uniform vec4 _PainterPosition;
        uniform float _Radius;
        uniform vec4 _PainterColor;
        out vec4 finalColor;
        void main()
        {
            if (distance(worldPos, _PainterPosition.xyz) > _Radius) discard;
            finalColor = _PainterColor;
        }
        #endif
        """;

    /// <summary>
    /// Shared by the tests of the collection and owned by the fixture, so Dispose leaves it alone.
    /// </summary>
    private readonly WindowFixture window;
    private readonly TestEngine t = new();
    private readonly RenderingSystem system;

    public GpuDrawingTests(WindowFixture window)
    {
        this.window = window;
        // Without an open window this falls back to no GPU, which is why several tests assert
        // window.Open first: they would otherwise check the wrong device.
        system = new RenderingSystem(t.Engine, useGpu: window.Open);
        t.Engine.AddSystem(system);
    }

    public void Dispose()
    {
        t.Dispose();
    }

    [WindowFact]
    public void Command_buffer_stroke_lands_where_it_was_painted_in_uv_space()
    {
        Assert.True(window.Open);
        // A 2 × 2 quad in the x–y plane at z = 0 whose texture coordinates follow x and y.
        var quad = QuadRenderer(new Vector3(0, 0, 0), 2f, Color.White);
        // The shader takes gl_Position from the texture coordinate, so no camera is needed. A
        // radius of 0.25 on a quad 2 wide is an eighth of the texture, a disc of about 8 texels'
        // radius around (48, 48).
        var paint = new Material(Shader.FromSource("Test/UvPaint", UvPaint));
        paint.SetVector("_PainterPosition", new Vector4(0.5f, 0.5f, 0f, 0f));
        paint.SetFloat("_Radius", 0.25f);
        paint.SetColor("_PainterColor", Color.Red);
        var mask = new RenderTexture(64, 64);

        var cb = new CommandBuffer { Name = "Stroke" };
        cb.SetRenderTarget(mask);
        cb.DrawRenderer(quad, paint);
        var support = new RenderTexture(64, 64);
        cb.SetRenderTarget(support);
        cb.Blit(mask, support);
        // The calls above only record. Nothing reaches the textures until this line, and the Clear
        // after it is what brings Count to 0.
        Graphics.ExecuteCommandBuffer(cb);
        cb.Clear();

        // World (0.5, 0.5) is three quarters across the quad: texel (48, 48). The far corner stays empty.
        Assert.Equal(Color.Red, mask.GetPixel(48, 48));
        Assert.Equal(0f, mask.GetPixel(5, 5).A);
        // Texel (48, 16) is the painted spot mirrored in y, so a stroke that landed upside down
        // would fail here.
        Assert.Equal(0f, mask.GetPixel(48, 16).A);
        Assert.Equal(Color.Red, support.GetPixel(48, 48));
        Assert.Equal(0, cb.Count);
        mask.Release();
        support.Release();
    }

    [WindowFact]
    public void Fog_turns_a_far_object_to_the_fog_colour_and_leaves_a_near_one_alone()
    {
        var settings = RenderSettings.For(t.Engine);
        settings.Fog = true;
        settings.FogMode = FogMode.Linear;
        // Linear fog runs from 5 to 20: the quad at z = 40 lies past the end and takes the full
        // fog colour, the one at z = 2 lies before the start and takes none. No light is added, so
        // the white ambient light is what lets the blue show.
        settings.FogStartDistance = 5f;
        settings.FogEndDistance = 20f;
        settings.FogColor = Color.Green;
        settings.AmbientLight = Color.White;
        Camera();

        Assert.Equal(Color.Green, CentreOf(QuadRenderer(new Vector3(0, 0, 40), 30f, Color.Blue)), ColorComparer.Within(0.02f));
        var near = CentreOf(QuadRenderer(new Vector3(0, 0, 2), 1f, Color.Blue));
        Assert.True(near.B > 0.9f && near.G < 0.1f, $"a near object keeps its colour, got {near}");
    }

    [WindowFact]
    public void Objects_ahead_are_drawn_and_plus_x_is_on_the_right()
    {
        Camera();
        RenderSettings.For(t.Engine).AmbientLight = Color.White;
        var right = QuadRenderer(new Vector3(1.5f, 0, 5), 1f, Color.Red);
        var target = Draw(right);
        // With a 60° field of view the half-width seen at distance 5 is 5 · tan 30° ≈ 2.89. The
        // quad spans x = 1 to 2, which falls on columns 43 to 54 of 64, so column 52 is inside it
        // and column 12 is its mirror image.
        Assert.True(target.GetPixel(52, 32).R > 0.9f, "+x lands right of centre");
        Assert.Equal(0f, target.GetPixel(12, 32).A);

        // A quad behind the camera, wide enough to cover the centre if it were projected without
        // being clipped.
        var behind = QuadRenderer(new Vector3(0, 0, -5), 4f, Color.Red);
        Assert.Equal(0f, Draw(behind).GetPixel(32, 32).A);
    }

    private static Camera Camera()
    {
        // The full name is needed because in an expression the plain word Camera means this
        // method, not the type.
        var obj = new SceneObject("Camera") { Tag = Claywheel.Platform.Rendering.Camera.MainCameraTag };
        var cam = obj.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        return cam;
    }

    [WindowFact]
    public void A_texture_on_the_gpu_keeps_its_pixels_through_uploads_and_later_changes()
    {
        Assert.True(window.Open);
        var texture = new Texture2D(4, 4, "Checker");
        var pixels = new Color[16];
        for (int i = 0; i < pixels.Length; i++)
        {
            // Stays within a byte up to i = 15 (240 and 120) and gives each texel its own colour,
            // so swapped or flipped texels show. Whole byte values also survive 8-bit storage
            // exactly, which allows comparison without a tolerance.
            pixels[i] = Color.FromBytes((byte)(i * 16), (byte)(255 - (i * 9)), 77, 255);
        }

        texture.SetPixels(pixels);
        texture.Apply();
        var shown = new RenderTexture(4, 4);
        Graphics.Blit(texture, shown);
        Assert.Equal(pixels, texture.GetPixels());
        Assert.Equal(pixels, shown.GetPixels());

        // One pixel changed after the upload: the rest stays as it was, on the CPU and on the GPU.
        texture.SetPixel(1, 2, Color.Blue);
        texture.Apply();
        Graphics.Blit(texture, shown);
        // Pixels run row by row, so (1, 2) is index 9. Index 5, checked below, is its untouched
        // neighbour (1, 1).
        pixels[(2 * 4) + 1] = Color.Blue;
        Assert.Equal(pixels, texture.GetPixels());
        Assert.Equal(pixels, shown.GetPixels());
        Assert.Equal(pixels[5], texture.GetPixel(1, 1));

        // Handed over as bytes, the same picture draws and reads back the same.
        var bytes = new byte[16 * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            (bytes[i * 4], bytes[(i * 4) + 1], bytes[(i * 4) + 2], bytes[(i * 4) + 3]) = pixels[i].ToBytes();
        }

        var raw = new Texture2D(4, 4, "Raw");
        // No Apply follows, so loading the bytes must by itself be enough for the next Blit to
        // show them.
        raw.LoadRawTextureData(bytes);
        var rawShown = new RenderTexture(4, 4);
        Graphics.Blit(raw, rawShown);
        Assert.Equal(pixels, raw.GetPixels());
        Assert.Equal(pixels, rawShown.GetPixels());
    }

    [WindowFact]
    public void Reading_a_gpu_render_texture_leaves_no_cpu_copy_behind()
    {
        Assert.True(window.Open);
        var fresh = new RenderTexture(8, 8);
        var rows = new Color[16];
        // Filled with red first, so the cleared values asserted below must have come from the read
        // and not from a new array's defaults.
        Array.Fill(rows, Color.Red);
        Graphics.ReadPixels(fresh, new TexelRect(0, 2, 8, 2), rows);
        Assert.All(rows, c => Assert.Equal(default, c));

        var drawn = new RenderTexture(8, 8);
        var solid = Texture2D.Solid(Color.Green);
        Graphics.Blit(solid, drawn);
        Assert.All(drawn.GetPixels(), c => Assert.Equal(Color.Green, c));
        var whole = new Color[64];
        Graphics.ReadPixels(drawn, whole);
        Assert.All(whole, c => Assert.Equal(Color.Green, c));
        // Checked last, after both the partial and the whole reads, since a read is what could
        // leave a copy behind.
        Assert.False(fresh.HasCpuPixels);
        Assert.False(drawn.HasCpuPixels);
    }

    private static MeshRenderer QuadRenderer(Vector3 at, float size, Color color)
    {
        var mesh = new Mesh("Quad");
        float h = size / 2f;
        mesh.SetVertices([new(-h, -h, 0), new(-h, h, 0), new(h, h, 0), new(h, -h, 0)]);
        mesh.Uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        // Wound so that the edges' cross product points to −z, which turns the quad's face to a
        // camera at the origin looking along +z.
        mesh.Triangles = [0, 1, 2, 0, 2, 3];
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        var obj = new SceneObject("Quad");
        obj.Transform.Position = at;
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        var r = obj.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material(Shader.Find("Claywheel/Lit")) { Color = color };
        return r;
    }

    /// <summary>
    /// Uses a new target for each call, so a texel the renderer does not cover keeps alpha 0. The
    /// tests rely on that to tell "not drawn" from "drawn dark".
    /// </summary>
    private static RenderTexture Draw(Renderer renderer)
    {
        var target = new RenderTexture(64, 64);
        var cb = new CommandBuffer();
        cb.SetRenderTarget(target);
        cb.DrawRenderer(renderer, renderer.SharedMaterial!);
        Graphics.ExecuteCommandBuffer(cb);
        return target;
    }

    private static Color CentreOf(Renderer renderer) => Draw(renderer).GetPixel(32, 32);

    /// <summary>
    /// Compares red, green and blue each within the tolerance and ignores alpha.
    /// </summary>
    private sealed class ColorComparer(float tolerance) : IEqualityComparer<Color>
    {
        public static ColorComparer Within(float tolerance) => new(tolerance);

        public bool Equals(Color a, Color b) =>
            MathF.Abs(a.R - b.R) <= tolerance && MathF.Abs(a.G - b.G) <= tolerance && MathF.Abs(a.B - b.B) <= tolerance;

        /// <summary>
        /// Two colours that count as equal must share a hash code, and with a tolerance only a
        /// constant can promise that.
        /// </summary>
        public int GetHashCode(Color c) => 0;
    }
}
