namespace Sketchbeasts.Engine;

public enum ShaderPropertyKind
{
    Float,
    Color,
    Texture,
    Vector,
}

public readonly record struct ShaderProperty(string Name, ShaderPropertyKind Kind, float DefaultFloat = 0f, Color DefaultColor = default);

/// <summary>A GPU program known by name, with the parameters its materials carry.</summary>
public sealed class Shader
{
    static readonly Dictionary<string, int> ids = new(StringComparer.Ordinal);

    public Shader(string name, params ShaderProperty[] properties)
    {
        Name = name;
        Properties = properties;
    }

    public string Name { get; }

    public IReadOnlyList<ShaderProperty> Properties { get; }

    /// <summary>The shader registered under that name, or null when there is none.</summary>
    public static Shader? Find(string name) => GraphicsSystem.Current.Shaders.Find(name);

    /// <summary>
    /// A number standing for a parameter name. Process-wide rather than per run, because components keep
    /// these ids in static fields and they must stay valid for every host a test starts.
    /// </summary>
    public static int PropertyToID(string name)
    {
        lock (ids)
        {
            if (!ids.TryGetValue(name, out var id))
            {
                id = ids.Count + 1;
                ids[name] = id;
            }
            return id;
        }
    }

    public bool HasProperty(string name)
    {
        foreach (var property in Properties)
        {
            if (property.Name == name)
            {
                return true;
            }
        }
        return false;
    }

    public override string ToString() => Name;
}

/// <summary>The shaders of a run, by name. Built-in ones are present from the start.</summary>
public sealed class ShaderRegistry
{
    public const string SpriteDefault = "Sprites/Default";
    public const string UiDefault = "UI/Default";
    public const string FillCutoff = "Sketchbeasts/FillCutoff";
    public const string FillAmount = "Hidden/SpriteRendererFillAmount";
    public const string TextureBlend = "Sketchbeasts/TextureBlend";
    public const string SkyGradient = "Sketchbeasts/SkyGradient";
    public const string Silhouette = "Sketchbeasts/Silhouette";
    public const string Text = "Sketchbeasts/Text";
    public const string OutlineFlatColor = "Hidden/VENDRILib/Outline/FlatColor";
    public const string OutlineBlur = "Hidden/VENDRILib/Outline/Blur";
    public const string OutlineHalo = "Hidden/VENDRILib/Outline/Halo";

    readonly Dictionary<string, Shader> shaders = new(StringComparer.Ordinal);

    public ShaderRegistry()
    {
        var mainTex = new ShaderProperty("_MainTex", ShaderPropertyKind.Texture);
        var tint = new ShaderProperty("_Color", ShaderPropertyKind.Color, DefaultColor: Color.white);
        Register(new Shader(SpriteDefault, mainTex, tint));
        Register(new Shader(UiDefault, mainTex, tint));
        Register(new Shader(Text, mainTex, tint));
        // Reveals the sprite from its bottom edge up to the cut-off height (0 hides it, 1 shows all).
        Register(new Shader(FillCutoff, mainTex, tint, new ShaderProperty("_Cutoff", ShaderPropertyKind.Float, 1f)));
        Register(new Shader(FillAmount, mainTex, tint, new ShaderProperty("_FillAmount", ShaderPropertyKind.Float, 1f)));
        Register(new Shader(
            TextureBlend,
            mainTex,
            tint,
            new ShaderProperty("_SubTex", ShaderPropertyKind.Texture),
            new ShaderProperty("_TexLerp", ShaderPropertyKind.Float)));
        Register(new Shader(
            SkyGradient,
            mainTex,
            new ShaderProperty("_TopColor", ShaderPropertyKind.Color, DefaultColor: Color.white),
            new ShaderProperty("_BottomColor", ShaderPropertyKind.Color, DefaultColor: Color.white)));
        Register(new Shader(Silhouette, mainTex, new ShaderProperty("_Color", ShaderPropertyKind.Color, DefaultColor: new Color(0.2f, 0.2f, 0.25f))));
        // The outline glow: objects as one solid mask, a blur along an offset in pixels, and the glow drawn where the sharp mask is empty.
        Register(new Shader(OutlineFlatColor, mainTex));
        Register(new Shader(OutlineBlur, mainTex, new ShaderProperty("_Offsets", ShaderPropertyKind.Vector)));
        Register(new Shader(
            OutlineHalo,
            mainTex,
            new ShaderProperty("_GlowTex", ShaderPropertyKind.Texture),
            new ShaderProperty("_GlowColor", ShaderPropertyKind.Color, DefaultColor: Color.white),
            new ShaderProperty("_CutOut", ShaderPropertyKind.Float)));
    }

    public void Register(Shader shader) => shaders[shader.Name] = shader;

    public Shader? Find(string name) => shaders.GetValueOrDefault(name);

    public Shader Default => shaders[SpriteDefault];
}
