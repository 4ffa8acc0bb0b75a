/*
 * Stores shader values in four dictionaries, one per kind, keyed by the integer ids that
 * Shader.PropertyToID gives for names. The string overloads look up the id and pass it to the int
 * overloads, which do the work. Construction from a shader and a change of shader both run
 * ApplyDefaults, which fills in only ids that have no value yet. The Set methods also raise
 * Version, even when the new value equals the old one.
 */
using System.Numerics;

namespace Sketchbeasts.Engine;

/// <summary>A shader with values for its named parameters: floats, colours, vectors and textures.</summary>
public sealed class Material
{
    static readonly int ColorId = Shader.PropertyToID("_Color");
    static readonly int MainTexId = Shader.PropertyToID("_MainTex");

    readonly Dictionary<int, float> floats = [];
    readonly Dictionary<int, Color> colors = [];
    readonly Dictionary<int, Vector4> vectors = [];
    readonly Dictionary<int, Texture?> textures = [];
    Shader shader;

    public Material(Shader shader)
    {
        this.shader = shader;
        Name = shader.Name;
        ApplyDefaults();
    }

    /// <summary>A copy with the same shader and values.</summary>
    public Material(Material source)
    {
        // The source already holds its defaults, so its entries are copied without ApplyDefaults.
        // Later Set calls on either material leave the other alone, but both refer to the same
        // Texture objects. Version is not copied and starts at 0.
        shader = source.shader;
        Name = source.Name;
        foreach (var pair in source.floats)
        {
            floats[pair.Key] = pair.Value;
        }
        foreach (var pair in source.colors)
        {
            colors[pair.Key] = pair.Value;
        }
        foreach (var pair in source.vectors)
        {
            vectors[pair.Key] = pair.Value;
        }
        foreach (var pair in source.textures)
        {
            textures[pair.Key] = pair.Value;
        }
    }

    public string Name { get; set; }

    /// <summary>Changing the shader keeps the values set so far and adds the new shader's defaults.</summary>
    public Shader Shader
    {
        get => shader;
        set
        {
            // A null throws before the field is assigned, so the material keeps its previous
            // shader.
            shader = value ?? throw new ArgumentNullException(nameof(value));
            ApplyDefaults();
        }
    }

    void ApplyDefaults()
    {
        foreach (var property in shader.Properties)
        {
            var id = Shader.PropertyToID(property.Name);
            switch (property.Kind)
            {
                case ShaderPropertyKind.Float:
                    // TryAdd leaves an existing entry alone: if the id already holds 3 and the new
                    // shader's default is 1, it stays 3. Entries the new shader does not declare
                    // stay too.
                    floats.TryAdd(id, property.DefaultFloat);
                    break;
                case ShaderPropertyKind.Color:
                    colors.TryAdd(id, property.DefaultColor);
                    break;
                case ShaderPropertyKind.Vector:
                    vectors.TryAdd(id, Vector4.Zero);
                    break;
                default:
                    // The null entry makes HasProperty true for a declared texture that has not
                    // been set.
                    textures.TryAdd(id, null);
                    break;
            }
        }
    }

    public Color color
    {
        // Falls back to white when the id has no entry, whereas GetColor returns default(Color).
        get => colors.TryGetValue(ColorId, out var value) ? value : Color.white;
        set => SetColor(ColorId, value);
    }

    public Texture? mainTexture
    {
        get => GetTexture(MainTexId);
        set => SetTexture(MainTexId, value);
    }

    /// <summary>Grows with every change, so the device can skip re-binding an unchanged material.</summary>
    public int Version { get; private set; }

    public bool HasProperty(string name) => HasProperty(Shader.PropertyToID(name));

    /// <summary>
    /// Tests for keys, not values, so anything stored through a Set method counts, even if the
    /// shader does not declare it.
    /// </summary>
    public bool HasProperty(int id) => floats.ContainsKey(id) || colors.ContainsKey(id) || textures.ContainsKey(id) || vectors.ContainsKey(id);

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);

    public void SetFloat(int id, float value)
    {
        floats[id] = value;
        Version++;
    }

    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));

    /// <summary>
    /// An id without an entry gives 0 rather than an exception; the other getters likewise return
    /// their type's default.
    /// </summary>
    public float GetFloat(int id) => floats.GetValueOrDefault(id);

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);

    public void SetColor(int id, Color value)
    {
        colors[id] = value;
        Version++;
    }

    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));

    public Color GetColor(int id) => colors.GetValueOrDefault(id);

    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToID(name), value);

    public void SetVector(int id, Vector4 value)
    {
        vectors[id] = value;
        Version++;
    }

    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToID(name));

    public Vector4 GetVector(int id) => vectors.GetValueOrDefault(id);

    public void SetTexture(string name, Texture? value) => SetTexture(Shader.PropertyToID(name), value);

    public void SetTexture(int id, Texture? value)
    {
        textures[id] = value;
        Version++;
    }

    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyToID(name));

    public Texture? GetTexture(int id) => textures.GetValueOrDefault(id);

    public override string ToString() => $"{Name} ({shader.Name})";
}
