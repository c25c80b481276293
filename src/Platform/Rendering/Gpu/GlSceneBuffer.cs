using System.Numerics;
using Raylib_cs;

namespace Claywheel.Platform.Rendering.Gpu;

/// <summary>
/// Where the window's 3D picture is drawn before it is shown: a colour and depth target of the window's size, copied
/// onto the window through a fast approximate antialiasing pass (FXAA) before the UI is drawn over it. On the software
/// renderer multisampling four times cost about half of every frame; this pass smooths the same edges for a fraction.
/// </summary>
internal sealed unsafe class GlSceneBuffer : IGpuResource
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 uv;
        void main()
        {
            uv = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Luma edges from the four diagonal neighbours (a pixel without contrast there is passed on as it is; these five
    // lie on texel centres, so they are fetched unfiltered, which the software renderer does for a fraction), then a blend
    // along the edge of two or four taps, whichever stays within the neighbourhood's luma range (so texture detail
    // inside a surface is left alone).
    private const string FragmentSource = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        const vec3 LUMA = vec3(0.299, 0.587, 0.114);
        const float REDUCE_MIN = 1.0 / 128.0;
        const float REDUCE_MUL = 1.0 / 8.0;
        const float SPAN_MAX = 8.0;
        const float EDGE_MIN = 1.0 / 32.0;
        const float EDGE_SHARE = 1.0 / 8.0;
        vec3 at(ivec2 c, ivec2 last)
        {
            return texelFetch(texture0, clamp(c, ivec2(0), last), 0).rgb;
        }

        void main()
        {
            ivec2 size = textureSize(texture0, 0);
            ivec2 last = size - 1;
            ivec2 c = ivec2(uv * vec2(size));
            vec3 m = at(c, last);
            float lm = dot(m, LUMA);
            float nw = dot(at(c + ivec2(-1, -1), last), LUMA);
            float ne = dot(at(c + ivec2(1, -1), last), LUMA);
            float sw = dot(at(c + ivec2(-1, 1), last), LUMA);
            float se = dot(at(c + ivec2(1, 1), last), LUMA);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            if (hi - lo < max(EDGE_MIN, hi * EDGE_SHARE))
            {
                finalColor = vec4(m, 1.0);
                return;
            }

            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.25 * REDUCE_MUL, REDUCE_MIN);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-SPAN_MAX), vec2(SPAN_MAX)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = dot(b, LUMA);
            finalColor = vec4(lb < lo || lb > hi ? a : b, 1.0);
        }
        """;

    private static GlSceneBuffer? current;

    private RenderTexture2D target;
    private Raylib_cs.Shader shader;
    private int texelLocation;
    private bool resolved = true;

    private GlSceneBuffer()
    {
        Generation = GpuContext.Generation;
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        texelLocation = Raylib.GetShaderLocation(shader, "texel");
        GpuContext.Track(this);
    }

    public int Generation { get; }

    /// <summary>False when the window was opened multisampled instead (kept to compare the two): no scene buffer then.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>The frame buffer the window's 3D drawing lands on now: the scene buffer until it is shown, then the window's own (0).</summary>
    public static uint Framebuffer => current is { resolved: false } s ? s.target.Id : 0;

    /// <summary>Opens a frame: the scene buffer, sized to the window, bound and cleared to <paramref name="background"/>.</summary>
    public static void Begin(Raylib_cs.Color background)
    {
        if (!Enabled)
        {
            return;
        }

        if (current is null || current.Generation != GpuContext.Generation || current.shader.Id == 0)
        {
            current = new GlSceneBuffer();
        }

        current.Open(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), background);
    }

    /// <summary>Shows the scene buffer on the window through the antialiasing pass, once a frame; later draws land on the window.</summary>
    public static void Resolve()
    {
        if (current is { resolved: false } s)
        {
            s.Show();
        }
    }

    public void Release()
    {
        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
            target = default;
        }

        if (shader.Id != 0)
        {
            Raylib.UnloadShader(shader);
            shader = default;
        }

        resolved = true;
        if (ReferenceEquals(current, this))
        {
            current = null;
        }

        GpuContext.Untrack(this);
    }

    private void Open(int width, int height, Raylib_cs.Color background)
    {
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (target.Id != 0)
            {
                Raylib.UnloadRenderTexture(target);
            }

            target = Raylib.LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        }

        resolved = false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(target.Id);
        Rlgl.Viewport(0, 0, target.Texture.Width, target.Texture.Height);
        Raylib.ClearBackground(background);
    }

    private void Show()
    {
        Rlgl.DrawRenderBatchActive();
        resolved = true;
        Rlgl.DisableFramebuffer();
        int width = Raylib.GetRenderWidth();
        int height = Raylib.GetRenderHeight();
        Rlgl.Viewport(0, 0, width, height);
        var texel = new Vector2(1f / target.Texture.Width, 1f / target.Texture.Height);
        Raylib.SetShaderValue(shader, texelLocation, texel, ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(shader);

        // Render textures keep their first row at the bottom; the window counts rows from the top.
        var source = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
        Raylib.DrawTexturePro(target.Texture, source, new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
    }
}
