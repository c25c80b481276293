/*
 * Compiles a shader's single source into a GPU program and sets its uniforms. For returns the
 * program cached on the shader, or builds one when the context generation has changed. Location
 * finds a uniform by property id or by name, and the setters skip a location of -1, so a shader
 * need not declare what it is offered. Setters write to the program currently in use, so the
 * caller must enable this one first.
 */
using System.Numerics;
using Raylib_cs;

namespace Claywheel.Platform.Rendering.Gpu;

/// <summary>A compiled program and its uniform locations, looked up once per name.</summary>
internal sealed unsafe class GpuShader : IGpuResource
{
    /// <summary>
    /// Also remembers -1 for names the program lacks, so a miss is not looked up again.
    /// </summary>
    private readonly Dictionary<int, int> propertyLocations = [];
    private readonly Dictionary<string, int> builtInLocations = new(StringComparer.Ordinal);

    /// <summary>
    /// Kept whole because UnloadShader also frees the location array raylib allocated with it.
    /// </summary>
    private Raylib_cs.Shader loaded;

    private GpuShader(Raylib_cs.Shader loaded, uint program, int generation)
    {
        this.loaded = loaded;
        Program = program;
        Generation = generation;
    }

    public uint Program { get; private set; }

    public int Generation { get; }

    public bool Valid => Program != 0;

    public static GpuShader For(Shader shader)
    {
        if (shader.Gpu is { } g && g.Generation == GpuContext.Generation)
        {
            return g;
        }

        // Both stages share one source and select their part by the VERTEX or FRAGMENT define. The
        // version directive must come first in GLSL, so the source must not bring its own.
        string vs = "#version 330 core\n#define VERTEX\n" + shader.Source;
        string fs = "#version 330 core\n#define FRAGMENT\n" + shader.Source;
        var loaded = Raylib.LoadShaderFromMemory(vs, fs);
        // raylib hands back its default shader when compilation fails; mapping that to 0 marks the
        // failure and keeps Release from unloading it.
        uint program = loaded.Id == Rlgl.GetShaderIdDefault() ? 0u : loaded.Id;
        if (program == 0)
        {
            Core.Log.Error($"Shader '{shader.Name}' did not compile; its draws are skipped.");
        }

        // A failed program is cached as well, so the error is logged once per generation rather
        // than at each draw.
        var gpu = new GpuShader(loaded, program, GpuContext.Generation);
        shader.Gpu = gpu;
        GpuContext.Track(gpu);
        return gpu;
    }

    public int Location(int propertyId)
    {
        if (!propertyLocations.TryGetValue(propertyId, out int loc))
        {
            loc = Locate(Shader.PropertyName(propertyId));
            propertyLocations[propertyId] = loc;
        }

        return loc;
    }

    public int Location(string builtIn)
    {
        if (!builtInLocations.TryGetValue(builtIn, out int loc))
        {
            loc = Locate(builtIn);
            builtInLocations[builtIn] = loc;
        }

        return loc;
    }

    public void SetMatrix(string name, in Matrix4x4 columnForm)
    {
        int loc = Location(name);
        if (loc >= 0)
        {
            Rlgl.SetUniformMatrix(loc, columnForm);
        }
    }

    public void SetVector(string name, Vector4 v) => SetVector(Location(name), v);

    public void SetVector3(string name, Vector3 v)
    {
        int loc = Location(name);
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
        }
    }

    public static void SetVector(int loc, Vector4 v)
    {
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
        }
    }

    public static void SetFloat(int loc, float f)
    {
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &f, (int)ShaderUniformDataType.Float, 1);
        }
    }

    /// <summary>
    /// The value is the texture unit's number, not the texture's id.
    /// </summary>
    public static void SetSampler(int loc, int unit)
    {
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &unit, (int)ShaderUniformDataType.Int, 1);
        }
    }

    public void Release()
    {
        if (Program != 0)
        {
            Raylib.UnloadShader(loaded);
            loaded = default;
            Program = 0;
        }

        GpuContext.Untrack(this);
    }

    /// <summary>
    /// Returns -1 for a failed or released program, which turns the setters into no-ops.
    /// </summary>
    private int Locate(string name)
    {
        if (Program == 0 || name.Length == 0)
        {
            return -1;
        }

        return Raylib.GetShaderLocation(new Raylib_cs.Shader { Id = Program }, name);
    }
}
