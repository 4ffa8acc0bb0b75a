namespace Sketchbeasts.Engine;

/// <summary>
/// Base of everything a camera draws. A renderer adds textured triangles to the camera's draw list;
/// cameras draw renderers by sorting layer, then sorting order, then depth (farther first).
/// </summary>
public abstract class Renderer : Component
{
    Material[] materials = [];
    bool ownsMaterial;

    protected Renderer()
    {
        if (Runtime.HasCurrent)
        {
            Sequence = GraphicsSystem.Current.AddRenderer(this);
        }
    }

    internal int Sequence { get; }

    public int sortingOrder;

    public int sortingLayerID;

    public string sortingLayerName
    {
        get => SortingLayer.IDToName(sortingLayerID);
        set => sortingLayerID = SortingLayer.NameToID(value);
    }

    /// <summary>The material shared with whoever else uses it; null draws with the default material.</summary>
    public Material? sharedMaterial
    {
        get => materials.Length > 0 ? materials[0] : null;
        set
        {
            materials = value == null ? [] : [value];
            ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: the shared one is copied on first use, so changes stay local.</summary>
    public Material material
    {
        get
        {
            if (!ownsMaterial)
            {
                var source = sharedMaterial ?? DefaultMaterial;
                var copy = new Material(source);
                if (materials.Length == 0)
                {
                    materials = [copy];
                }
                else
                {
                    materials[0] = copy;
                }
                ownsMaterial = true;
            }
            return materials[0];
        }
        set
        {
            sharedMaterial = value;
            ownsMaterial = true;
        }
    }

    /// <summary>All materials; each one draws the renderer's geometry once, in order.</summary>
    public Material[] sharedMaterials
    {
        get => materials;
        set
        {
            materials = value ?? [];
            ownsMaterial = false;
        }
    }

    protected virtual Material DefaultMaterial => GraphicsSystem.Of(Node.Runtime).DefaultSpriteMaterial;

    /// <summary>True when the last frame drew it through some camera.</summary>
    public bool isVisible { get; private set; }

    internal void DrawAll(in RenderContext context, Material? replacement)
    {
        isVisible = true;
        try
        {
            if (replacement != null)
            {
                Draw(context, replacement);
                return;
            }
            if (materials.Length == 0)
            {
                Draw(context, DefaultMaterial);
                return;
            }
            foreach (var each in materials)
            {
                Draw(context, each ?? DefaultMaterial);
            }
        }
        catch (Exception e)
        {
            Log.Error($"Drawing {this} failed: {e.Message}");
        }
    }

    /// <summary>Adds the renderer's geometry, drawn with <paramref name="material"/>, to the context's list.</summary>
    protected abstract void Draw(in RenderContext context, Material material);
}

/// <summary>Named drawing layers; a renderer on a later layer covers one on an earlier layer.</summary>
public static class SortingLayer
{
    // Ids are process-wide, like shader property ids, so they can sit in static fields; the order is per run.
    static readonly Dictionary<string, int> ids = new(StringComparer.Ordinal) { ["Default"] = 0 };
    static readonly List<string> names = ["Default"];
    static readonly RunScoped<Dictionary<int, int>> order = new(() => []);

    /// <summary>Declares the layers in drawing order; layers not listed draw after them, by first use.</summary>
    public static void Define(params string[] layerNames)
    {
        var values = order.Value;
        values.Clear();
        for (var i = 0; i < layerNames.Length; i++)
        {
            values[NameToID(layerNames[i])] = i - layerNames.Length;
        }
    }

    public static int NameToID(string name)
    {
        lock (ids)
        {
            if (!ids.TryGetValue(name, out var id))
            {
                id = names.Count;
                ids[name] = id;
                names.Add(name);
            }
            return id;
        }
    }

    public static string IDToName(int id)
    {
        lock (ids)
        {
            return id >= 0 && id < names.Count ? names[id] : "Default";
        }
    }

    /// <summary>The layer's place in the drawing order.</summary>
    public static int GetLayerValueFromID(int id) => order.Value.TryGetValue(id, out var value) ? value : id;
}
