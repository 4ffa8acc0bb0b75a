using System.Numerics;

namespace Sketchbeasts.Engine;

/// <summary>A text label of the interface, laid out in its rectangle; rich text unless turned off.</summary>
public class UiText : Graphic
{
    protected readonly TextBlock block = new();

    public UiText() => raycastTarget = false;

    public virtual string text
    {
        get => block.text;
        set => block.text = value ?? "";
    }

    /// <summary>Shows the format with the number in place of "{0}", without making a string each time it changes.</summary>
    public void SetText(string format, int value) => block.SetText(format, value);

    /// <summary>Shows a copy of the characters, without making a string each time they change.</summary>
    public void SetText(ReadOnlySpan<char> characters) => block.SetText(characters);

    public FontAsset? font
    {
        get => block.font;
        set => block.font = value;
    }

    public float fontSize
    {
        get => block.fontSize;
        set => block.fontSize = value;
    }

    public TextAlignment alignment
    {
        get => block.alignment;
        set => block.alignment = value;
    }

    public bool enableWordWrapping
    {
        get => block.enableWordWrapping;
        set => block.enableWordWrapping = value;
    }

    public bool richText
    {
        get => block.richText;
        set => block.richText = value;
    }

    public bool enableAutoSizing
    {
        get => block.enableAutoSizing;
        set => block.enableAutoSizing = value;
    }

    public float fontSizeMin
    {
        get => block.fontSizeMin;
        set => block.fontSizeMin = value;
    }

    public float lineSpacing
    {
        get => block.lineSpacing;
        set => block.lineSpacing = value;
    }

    /// <summary>The width the text needs on one line (or its widest line).</summary>
    public float preferredWidth => block.Layout(Node.Runtime, new Vector2(0, rectTransform.rect.height), color).PreferredWidth;

    public float preferredHeight => block.Layout(Node.Runtime, rectTransform.rect.size, color).PreferredHeight;

    public TextLayout GetLayout() => block.Layout(Node.Runtime, rectTransform.rect.size, color);

    protected override void Populate(DrawList list, Matrix3x2 toScreen, float alpha)
    {
        var system = GraphicsSystem.Of(Node.Runtime);
        var material = system.InterfaceReplacement ?? this.material ?? system.TextMaterial;
        block.Emit(Node.Runtime, list, material, toScreen, rectTransform.rect, color * tintColor, alpha);
    }
}

/// <summary>A text label placed in the world and seen through the cameras; sizes are in world units.</summary>
public class WorldText : Renderer
{
    protected readonly TextBlock block = new();

    public Color color = Color.white;

    /// <summary>The area the text is laid out in, centred on the node, in world units.</summary>
    public Vector2 size = new(4, 1);

    public WorldText()
    {
        block.fontSize = 0.5f;
        block.alignment = TextAlignment.MiddleCenter;
    }

    public virtual string text
    {
        get => block.text;
        set => block.text = value ?? "";
    }

    /// <summary>Shows the format with the number in place of "{0}", without making a string each time it changes.</summary>
    public void SetText(string format, int value) => block.SetText(format, value);

    public FontAsset? font
    {
        get => block.font;
        set => block.font = value;
    }

    public float fontSize
    {
        get => block.fontSize;
        set => block.fontSize = value;
    }

    public TextAlignment alignment
    {
        get => block.alignment;
        set => block.alignment = value;
    }

    public bool enableWordWrapping
    {
        get => block.enableWordWrapping;
        set => block.enableWordWrapping = value;
    }

    public bool richText
    {
        get => block.richText;
        set => block.richText = value;
    }

    public bool enableAutoSizing
    {
        get => block.enableAutoSizing;
        set => block.enableAutoSizing = value;
    }

    public float fontSizeMin
    {
        get => block.fontSizeMin;
        set => block.fontSizeMin = value;
    }

    protected override Material DefaultMaterial => GraphicsSystem.Of(Node.Runtime).TextMaterial;

    public TextLayout GetLayout() => block.Layout(Node.Runtime, size, color);

    protected override void Draw(in RenderContext context, Material material) =>
        block.Emit(Node.Runtime, context.List, material, Node.WorldMatrix * context.WorldToPixel, new Rect(-size.X / 2, -size.Y / 2, size.X, size.Y), color, 1f);
}
