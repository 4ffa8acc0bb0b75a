using System.Numerics;

namespace Sketchbeasts.Engine;

/// <summary>Base of the interface's visible elements: a colour, a material, and whether the pointer can hit it.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.white;

    /// <summary>The material the element draws with; null uses the default interface material.</summary>
    public Material? material;

    /// <summary>Takes part in the pointer hit test.</summary>
    public bool raycastTarget = true;

    /// <summary>A tint multiplied over <see cref="color"/>, set by buttons and other widgets for their states.</summary>
    public Color tintColor = Color.white;

    public RectTransform rectTransform => Node.GetOrAddComponent<RectTransform>();

    protected internal override void Awake() => Node.GetOrAddComponent<RectTransform>();

    /// <summary>The element's material, or the replacement of a camera that draws the interface through one shader.</summary>
    public Material materialForRendering
    {
        get
        {
            var system = GraphicsSystem.Of(Node.Runtime);
            return system.InterfaceReplacement ?? material ?? system.DefaultUiMaterial;
        }
    }

    /// <summary>The colour the element is drawn in, given the alpha of the canvas groups above it.</summary>
    protected Color DrawColor(float alpha)
    {
        var c = color * tintColor;
        return c with { a = c.a * alpha };
    }

    internal void DrawInto(DrawList list, float alpha)
    {
        try
        {
            Populate(list, Node.WorldMatrix, alpha);
        }
        catch (Exception e)
        {
            Log.Error($"Drawing {this} failed: {e.Message}");
        }
    }

    /// <summary>Adds the element's geometry; <paramref name="toScreen"/> maps the node's space to screen pixels.</summary>
    protected abstract void Populate(DrawList list, Matrix3x2 toScreen, float alpha);

    /// <summary>The stencil state of the element under that many masks: by default it shows only inside them.</summary>
    protected internal virtual StencilState StencilFor(int maskDepth) => StencilState.Inside(maskDepth);

    /// <summary>Whether the pointer at that screen point hits this element.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint) => rectTransform.ContainsScreenPoint(screenPoint);
}
