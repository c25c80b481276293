/*
 * Keeps shader inputs in one dictionary from property id to a tagged value, where a later set
 * under the same id replaces the earlier one whatever its kind. Overloads taking a name turn it
 * into an id through Shader.PropertyToID and end in an id overload. Numbers, integers and colours
 * land in the entry's 4-vector and textures in a separate slot; getters read their slot without
 * checking the kind. A missing id yields a default, not an exception.
 */
using System.Numerics;
using Claywheel.Platform.Core;

namespace Claywheel.Platform.Rendering;

/// <summary>A shader with its property values, addressed by the ids of <see cref="Shader.PropertyToID"/>.</summary>
public sealed class Material : EngineObject
{
    private readonly Dictionary<int, MaterialProperty> properties;
    private Shader shader;

    public Material(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        this.shader = shader;
        properties = [];
        Name = shader.Name;
        // Goes through the property setter, so the shader and dictionary must be assigned first;
        // HasProperty is true for the main colour id from here on.
        Color = Color.White;
    }

    /// <summary>A copy with the same shader and values.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        shader = source.shader;
        // Entries are copied by value, so later sets on one material don't reach the other, but
        // both refer to the same textures.
        properties = new Dictionary<int, MaterialProperty>(source.properties);
        Name = source.Name;
    }

    public Shader Shader
    {
        get => shader;
        // Stored values stay under their ids; Color and MainTexture then look under the new
        // shader's main ids.
        set => shader = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The shader's main colour.</summary>
    public Color Color
    {
        get => GetColor(shader.MainColorId);
        set => SetColor(shader.MainColorId, value);
    }

    /// <summary>The shader's main texture.</summary>
    public Texture? MainTexture
    {
        get => GetTexture(shader.MainTextureId);
        set => SetTexture(shader.MainTextureId, value);
    }

    /// <summary>Passes of the shader; every shader here has one.</summary>
    public int PassCount => 1;

    internal Dictionary<int, MaterialProperty> Properties => properties;

    public void SetFloat(int id, float value) => properties[id] = MaterialProperty.Float(value);

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);

    /// <summary>
    /// Stored as a float, so integers beyond 16,777,216 can be rounded: 16,777,217 reads back as
    /// 16,777,216.
    /// </summary>
    public void SetInt(int id, int value) => SetFloat(id, value);

    public void SetInt(string name, int value) => SetFloat(name, value);

    public void SetVector(int id, Vector4 value) => properties[id] = MaterialProperty.Vector(value);

    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToID(name), value);

    public void SetColor(int id, Color value) => SetVector(id, value);

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);

    /// <summary>
    /// Null is stored as an entry too, so HasProperty returns true afterwards.
    /// </summary>
    public void SetTexture(int id, Texture? value) => properties[id] = MaterialProperty.Tex(value);

    public void SetTexture(string name, Texture? value) => SetTexture(Shader.PropertyToID(name), value);

    public float GetFloat(int id) => properties.TryGetValue(id, out var p) ? p.Value.X : 0f;

    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));

    public int GetInt(int id) => (int)GetFloat(id);

    public Vector4 GetVector(int id) => properties.TryGetValue(id, out var p) ? p.Value : Vector4.Zero;

    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToID(name));

    /// <summary>The colour under <paramref name="id"/>; white when it was never set.</summary>
    public Color GetColor(int id) => properties.TryGetValue(id, out var p) ? p.Value : Color.White;

    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));

    public Texture? GetTexture(int id) => properties.TryGetValue(id, out var p) ? p.Texture : null;

    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyToID(name));

    public bool HasProperty(int id) => properties.ContainsKey(id);

    public bool HasProperty(string name) => HasProperty(Shader.PropertyToID(name));

    /// <summary>Marks the material gone; renderers holding it skip it.</summary>
    public void Destroy() => IsDestroyed = true;
}
