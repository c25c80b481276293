using System.Collections.Concurrent;
using System.Globalization;
using System.Text.RegularExpressions;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering.Gpu;

namespace Claywheel.Platform.Rendering;

/// <summary>
/// A GLSL 330 program written as one source with <c>#ifdef VERTEX</c> and <c>#ifdef FRAGMENT</c> parts. Header lines
/// of the form <c>//! key: value</c> set the pass state (cull, ztest, zwrite, blend, queue), which properties are the
/// main texture and colour, and the default of an unset texture (<c>//! default _Mask: clear</c>).
/// The renderer supplies the <c>cw_</c> uniforms (matrices, light, fog, camera); material properties are uniforms of
/// the same name.
/// </summary>
public sealed class Shader
{
    private static readonly ConcurrentDictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<int, string> Names = new();
    private static readonly ConcurrentDictionary<string, Shader> BuiltIns = new(StringComparer.Ordinal);
    private static readonly Regex UniformPattern = new(@"^\s*uniform\s+(float|int|vec2|vec3|vec4|sampler2D)\s+(\w+)\s*;", RegexOptions.Multiline | RegexOptions.CultureInvariant);
    private static readonly object IdLock = new();
    private readonly Dictionary<int, DefaultTexture> defaultTextures = [];

    private Shader(string name, string source)
    {
        Name = name;
        Source = source;
        var state = new ShaderRenderState();
        foreach (var raw in source.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith("//!", StringComparison.Ordinal))
            {
                continue;
            }

            int colon = line.IndexOf(':');
            if (colon < 0)
            {
                continue;
            }

            string key = line[3..colon].Trim();
            string value = line[(colon + 1)..].Trim();
            state = Apply(state, key, value);
        }

        State = state;
        var uniforms = new List<ShaderUniform>();
        foreach (Match m in UniformPattern.Matches(source))
        {
            string uname = m.Groups[2].Value;
            if (!uname.StartsWith("cw_", StringComparison.Ordinal) && !uniforms.Exists(u => u.Name == uname))
            {
                uniforms.Add(new ShaderUniform(PropertyToID(uname), uname, m.Groups[1].Value));
            }
        }

        Uniforms = uniforms;
    }

    /// <summary>What an unset texture property shows.</summary>
    public enum DefaultTexture
    {
        White,
        Black,
        Clear,
        Gray,
    }

    public string Name { get; }

    public string Source { get; }

    public ShaderRenderState State { get; }

    /// <summary>The property that <see cref="Material.MainTexture"/> addresses ("_MainTex" unless the header says).</summary>
    public int MainTextureId { get; private set; } = PropertyToID("_MainTex");

    /// <summary>The property that <see cref="Material.Color"/> addresses ("_Color" unless the header says).</summary>
    public int MainColorId { get; private set; } = PropertyToID("_Color");

    /// <summary>The material properties the source declares, in order.</summary>
    internal IReadOnlyList<ShaderUniform> Uniforms { get; }

    internal GpuShader? Gpu { get; set; }

    /// <summary>The id of a property name; the same name always gives the same id. Look it up once and keep it.</summary>
    public static int PropertyToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (Ids.TryGetValue(name, out int known))
        {
            return known;
        }

        lock (IdLock)
        {
            if (!Ids.TryGetValue(name, out int id))
            {
                id = Ids.Count + 1;
                Names[id] = name;
                Ids[name] = id;
            }

            return id;
        }
    }

    internal static string PropertyName(int id) => Names.TryGetValue(id, out var n) ? n : "";

    /// <summary>
    /// A built-in shader: "Claywheel/Lit", "Claywheel/Unlit", "Claywheel/Sprite" (also particles: _SoftEdge 1),
    /// "Claywheel/Sky", "Claywheel/Blit", and the painting pair "Claywheel/TexturePaint" and "Claywheel/ExtendIslands"
    /// (see <see cref="BuiltInShaders"/>).
    /// </summary>
    public static Shader Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return BuiltIns.GetOrAdd(name, static n =>
        {
            string file = n.StartsWith("Claywheel/", StringComparison.Ordinal) ? n["Claywheel/".Length..] : n;
            using var stream = typeof(Shader).Assembly.GetManifestResourceStream($"Shaders/{file}.glsl")
                ?? throw new ArgumentException($"There is no built-in shader named '{n}'.", nameof(name));
            using var reader = new StreamReader(stream);
            return new Shader(n, reader.ReadToEnd());
        });
    }

    /// <summary>A shader from source text (the game's own effects carry theirs as resources).</summary>
    public static Shader FromSource(string name, string source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!source.Contains("VERTEX", StringComparison.Ordinal) || !source.Contains("FRAGMENT", StringComparison.Ordinal))
        {
            throw new ArgumentException($"Shader '{name}' needs a VERTEX and a FRAGMENT part.", nameof(source));
        }

        return new Shader(name ?? "Shader", source);
    }

    internal DefaultTexture DefaultFor(int id) => defaultTextures.TryGetValue(id, out var d) ? d : DefaultTexture.White;

    public override string ToString() => Name;

    private ShaderRenderState Apply(ShaderRenderState s, string key, string value)
    {
        bool on = value is "on" or "true";
        switch (key)
        {
            case "cull":
                return s with { Cull = value switch { "off" => CullMode.Off, "front" => CullMode.Front, _ => CullMode.Back } };
            case "ztest":
                return s with { DepthTest = on };
            case "zwrite":
                return s with { DepthWrite = on };
            case "blend":
                return s with { Blend = value switch { "alpha" => BlendMode.Alpha, "additive" => BlendMode.Additive, _ => BlendMode.Off } };
            case "queue":
                return s with
                {
                    Queue = value switch
                    {
                        "background" => 1000,
                        "opaque" => 2000,
                        "transparent" => 3000,
                        _ => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int q) ? q : 2000,
                    },
                };
            case "main-texture":
                MainTextureId = PropertyToID(value);
                return s;
            case "main-color":
                MainColorId = PropertyToID(value);
                return s;
            default:
                if (key.StartsWith("default ", StringComparison.Ordinal) && Enum.TryParse<DefaultTexture>(value, ignoreCase: true, out var d))
                {
                    defaultTextures[PropertyToID(key["default ".Length..].Trim())] = d;
                }

                return s;
        }
    }
}
