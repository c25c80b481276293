/*
 * Turns a mesh, a material and the frame's values into one OpenGL draw, and tracks which frame
 * buffer draws land on. DrawMesh first readies shader, mesh and textures, then sets state and
 * uniforms, draws, and returns to a fixed baseline state that raylib's own 2D batch can work from.
 * BindTarget remembers the chosen frame buffer so that RestoreTarget can bind it again after other
 * code has disturbed it. Raylib's pending batch is flushed before state, target or clear changes,
 * because its vertices would otherwise be drawn under the new settings. The state is static and
 * unlocked, so calls belong on the thread that owns the context.
 */
using System.Numerics;
using Claywheel.Platform.Core;
using Raylib_cs;
using Color = Claywheel.Platform.Core.Color;

namespace Claywheel.Platform.Rendering.Gpu;

/// <summary>Issues draws through rlgl: pass state, uniforms, textures, one mesh.</summary>
internal static class GpuDraw
{
    /// <summary>
    /// These are rlgl's own face numbers, not OpenGL's enum values.
    /// </summary>
    private const int CullFront = 0;
    private const int CullBack = 1;

    private static readonly Dictionary<Shader.DefaultTexture, Texture2D> Defaults = [];
    /// <summary>
    /// Zero means the window, which may in turn mean the scene buffer; BindWindow decides that at
    /// each bind.
    /// </summary>
    private static uint boundFramebuffer;

    /// <summary>Draw calls issued since the rendering system reset the count at the start of its frame.</summary>
    public static int DrawCalls { get; set; }

    /// <summary>Draws <paramref name="mesh"/> with <paramref name="material"/>; tint and texture override the main ones.</summary>
    public static void DrawMesh(Mesh mesh, in Matrix4x4 model, Material material, in FrameUniforms frame, Color? tint = null, Texture? mainTexture = null)
    {
        // Draws that are skipped here or below leave the state alone and are not counted.
        if (mesh.TriangleSpan.Length == 0 || material.IsDestroyed)
        {
            return;
        }

        var shader = material.Shader;
        var gpuShader = GpuShader.For(shader);
        if (!gpuShader.Valid)
        {
            return;
        }

        var gpuMesh = RenderingSystem.Prepare(mesh);
        if (gpuMesh is null)
        {
            return;
        }

        // Creating or updating a texture rebinds texture units, so every texture is made ready before any is bound.
        Span<uint> textureIds = stackalloc uint[16];
        int textures = 0;
        var uniforms = shader.Uniforms;
        for (int i = 0; i < uniforms.Count; i++)
        {
            var u = uniforms[i];
            // Uniforms the compiled shader does not use have a negative location and take no slot.
            // Textures beyond the sixteenth are not bound.
            if (u.IsTexture && textures < textureIds.Length && gpuShader.Location(u.Id) >= 0)
            {
                Texture? tex = u.Id == shader.MainTextureId && mainTexture is not null ? mainTexture : material.GetTexture(u.Id);
                // A missing or destroyed texture is replaced by the default the shader names for
                // that uniform, so the sampler does not read whatever the unit held before.
                tex = tex is { IsDestroyed: false } ? tex : DefaultTexture(shader.DefaultFor(u.Id));
                textureIds[textures++] = GpuTexture.For(tex).Id;
            }
        }

        Rlgl.DrawRenderBatchActive();
        // A negative determinant means the model matrix mirrors, which reverses the winding on
        // screen. Scale (-1, 1, 1) gives -1 and counts as mirrored; (-1, -1, 1) gives 1 and does
        // not.
        ApplyState(shader.State, model.GetDeterminant() < 0f);
        Rlgl.EnableShader(gpuShader.Program);
        SetFrameUniforms(gpuShader, model, frame);
        GpuShader.SetFloat(gpuShader.Location("cw_Mirrored"), model.GetDeterminant() < 0f ? 1f : 0f);
        int unit = 0;
        for (int i = 0; i < uniforms.Count; i++)
        {
            var u = uniforms[i];
            int loc = gpuShader.Location(u.Id);
            if (loc < 0)
            {
                continue;
            }

            if (u.IsTexture)
            {
                // This loop passes over the same uniforms in the same order as the first, so unit
                // n matches textureIds[n]. With textures A, B and C where B has no location, A
                // gets unit 0 and C unit 1. Changing the filter in one loop alone would pair
                // samplers with the wrong textures.
                if (unit < textures)
                {
                    Rlgl.ActiveTextureSlot(unit);
                    Rlgl.EnableTexture(textureIds[unit]);
                    GpuShader.SetSampler(loc, unit);
                    unit++;
                }

                continue;
            }

            // A property the material does not hold becomes all ones when its name contains
            // "Color" (case counts), so it multiplies neutrally, and zero otherwise.
            Vector4 value = material.HasProperty(u.Id) ? material.GetVector(u.Id)
                : u.Name.Contains("Color", StringComparison.Ordinal) ? Vector4.One : Vector4.Zero;
            // The tint multiplies the material's main colour and does not replace it.
            if (u.Id == shader.MainColorId && tint is { } t)
            {
                value = (Vector4)(material.GetColor(u.Id) * t);
            }

            SetValue(loc, u.Type, value);
        }

        gpuMesh.Draw();
        DrawCalls++;
        // Counting down leaves slot 0 as the active one whenever a texture was bound.
        for (int i = unit - 1; i >= 0; i--)
        {
            Rlgl.ActiveTextureSlot(i);
            Rlgl.DisableTexture();
        }

        Rlgl.DisableShader();
        RestoreState();
    }

    /// <summary>
    /// Each kind's texture is made on first request and kept for later draws; kinds without a case
    /// of their own come out white.
    /// </summary>
    public static Texture2D DefaultTexture(Shader.DefaultTexture kind)
    {
        if (!Defaults.TryGetValue(kind, out var t))
        {
            t = Texture2D.Solid(
                kind switch
                {
                    Shader.DefaultTexture.Black => Color.Black,
                    Shader.DefaultTexture.Clear => Color.Clear,
                    Shader.DefaultTexture.Gray => Color.Gray,
                    _ => Color.White,
                },
                "Default " + kind);
            Defaults[kind] = t;
        }

        return t;
    }

    /// <summary>Makes <paramref name="target"/> (or the window when null) the surface draws land on.</summary>
    public static void BindTarget(RenderTexture? target)
    {
        Rlgl.DrawRenderBatchActive();
        if (target is null)
        {
            boundFramebuffer = 0;
            BindWindow();
            // The scene buffer is opened at this same render size, so the viewport fits whichever
            // of the two BindWindow picked.
            Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            return;
        }

        // This may create the frame buffer, which disturbs the binding, so the target is enabled
        // only afterwards.
        var gpu = GpuTexture.For(target);
        boundFramebuffer = gpu.Framebuffer;
        Rlgl.EnableFramebuffer(gpu.Framebuffer);
        Rlgl.Viewport(0, 0, target.Width, target.Height);
    }

    /// <summary>
    /// Binds the surface of the last <see cref="BindTarget"/> again: making a frame buffer (a render texture first
    /// sampled in the middle of drawing into another) leaves the window's bound, and the draw would land there.
    /// </summary>
    public static void RestoreTarget()
    {
        // Only the frame buffer is bound again; the viewport stays as BindTarget left it.
        if (boundFramebuffer != 0)
        {
            Rlgl.EnableFramebuffer(boundFramebuffer);
        }
        else
        {
            BindWindow();
        }
    }

    /// <summary>The window's surface: its 3D picture goes to the scene buffer until that has been shown.</summary>
    private static void BindWindow()
    {
        // Asked anew at each bind, because the answer drops to 0 in mid-frame once the scene
        // buffer has been shown.
        uint scene = GlSceneBuffer.Framebuffer;
        if (scene != 0)
        {
            Rlgl.EnableFramebuffer(scene);
        }
        else
        {
            Rlgl.DisableFramebuffer();
        }
    }

    /// <summary>Clears colour (when given) and depth of the bound surface.</summary>
    public static void Clear(Color? color)
    {
        Rlgl.DrawRenderBatchActive();
        if (color is { } c)
        {
            var (r, g, b, a) = c.ToBytes();
            Rlgl.ClearColor(r, g, b, a);
        }
        else
        {
            // Colour and depth are cleared by one call; masking the colour writes leaves the
            // picture as it is and clears depth alone.
            Rlgl.ColorMask(false, false, false, false);
        }

        // OpenGL's clear obeys the depth mask, so with depth writes off the depth would stay.
        Rlgl.EnableDepthMask();
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    private static void SetFrameUniforms(GpuShader s, in Matrix4x4 model, in FrameUniforms f)
    {
        // System.Numerics multiplies row vectors, so the model comes first; the transposes turn
        // the result round for column vectors in the shader.
        Matrix4x4 mvp = model * f.View * f.Projection;
        s.SetMatrix("cw_MVP", Matrix4x4.Transpose(mvp));
        s.SetMatrix("cw_Model", Matrix4x4.Transpose(model));
        // Normals need the inverse transpose. Transposing that for the shader, as is done with the
        // other matrices, cancels out, so the plain inverse is passed. A scale of 2 along X thus
        // scales a normal's X by 0.5.
        s.SetMatrix("cw_NormalMatrix", MatrixMath.Inverse(model));
        s.SetMatrix("cw_View", Matrix4x4.Transpose(f.View));
        // With the camera's translation removed, the inverse turns clip positions into directions
        // seen from the camera, wherever it stands.
        var rotationOnly = f.View with { M41 = 0, M42 = 0, M43 = 0 };
        s.SetMatrix("cw_InverseViewProjection", Matrix4x4.Transpose(MatrixMath.Inverse(rotationOnly * f.Projection)));
        s.SetVector3("cw_CameraPos", f.CameraPosition);
        s.SetVector3("cw_LightDir", f.LightDirection);
        s.SetVector3("cw_LightColor", f.LightColor);
        s.SetVector3("cw_Ambient", f.Ambient);
        s.SetVector3("cw_FogColor", f.FogColor);
        s.SetVector("cw_FogParams", f.Fog);
        GpuShader.SetFloat(s.Location("cw_Time"), f.Time);
    }

    private static unsafe void SetValue(int loc, string type, Vector4 v)
    {
        switch (type)
        {
            case "float":
                GpuShader.SetFloat(loc, v.X);
                break;
            case "int":
                // The cast cuts off the fraction: 2.9 becomes 2.
                int i = (int)v.X;
                Rlgl.SetUniform(loc, &i, (int)ShaderUniformDataType.Int, 1);
                break;
            case "vec2":
                // Only the first two floats at this address are read, so the four-component value
                // serves as it is; vec3 works the same way with three.
                Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec2, 1);
                break;
            case "vec3":
                Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
                break;
            default:
                GpuShader.SetVector(loc, v);
                break;
        }
    }

    private static void ApplyState(ShaderRenderState s, bool mirrored)
    {
        if (s.DepthTest)
        {
            Rlgl.EnableDepthTest();
        }
        else
        {
            Rlgl.DisableDepthTest();
        }

        if (s.DepthWrite)
        {
            Rlgl.EnableDepthMask();
        }
        else
        {
            Rlgl.DisableDepthMask();
        }

        // The world is left-handed, so a surface's front winds clockwise on screen: OpenGL's back face.
        if (s.Cull == CullMode.Off)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            Rlgl.EnableBackfaceCulling();
            // Culling back faces on an unmirrored model gives true != false, so OpenGL's front is
            // culled. Mirroring makes it true != true, and OpenGL's back is culled instead.
            bool cullGlFront = (s.Cull == CullMode.Back) != mirrored;
            Rlgl.SetCullFace(cullGlFront ? CullFront : CullBack);
        }

        switch (s.Blend)
        {
            case BlendMode.Off:
                Rlgl.DisableColorBlend();
                break;
            case BlendMode.Additive:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(Raylib_cs.BlendMode.Additive);
                break;
            default:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
                break;
        }
    }

    /// <summary>
    /// This sets a fixed baseline and not the state found before the draw, so a mesh drawn between
    /// GlOverlay's Begin and End switches culling on again.
    /// </summary>
    private static void RestoreState()
    {
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
    }
}
