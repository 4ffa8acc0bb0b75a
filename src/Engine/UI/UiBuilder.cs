using System.Numerics;

namespace Sketchbeasts.Engine;

/// <summary>
/// Builds plain interface nodes: a canvas, rectangles, coloured panels, labels and buttons. Positions are
/// anchored positions; the anchor is the parent's centre unless one is given.
/// </summary>
public static class UiBuilder
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>A screen canvas on the reference resolution, drawn above canvases with a lower order.</summary>
    public static Node Canvas(string name, int sortingOrder, float matchWidthOrHeight = 1f)
    {
        var node = new Node(name);
        node.AddComponent<Canvas>().sortingOrder = sortingOrder;
        node.AddComponent<CanvasScaler>().matchWidthOrHeight = matchWidthOrHeight;
        return node;
    }

    public static RectTransform Element(string name, Node parent, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var rect = new Node(name, parent).AddComponent<RectTransform>();
        rect.anchorMin = anchor ?? Center;
        rect.anchorMax = anchor ?? Center;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }

    /// <summary>An element that fills its parent.</summary>
    public static RectTransform Fill(string name, Node parent)
    {
        var rect = new Node(name, parent).AddComponent<RectTransform>();
        rect.Stretch();
        return rect;
    }

    /// <summary>A coloured rectangle that takes the taps on it.</summary>
    public static Image Panel(string name, Node parent, Vector2 position, Vector2 size, Color color, Vector2? anchor = null)
    {
        var image = Element(name, parent, position, size, anchor).Node.AddComponent<Image>();
        image.color = color;
        return image;
    }

    /// <summary>A coloured rectangle that lets taps through to what lies beneath.</summary>
    public static Image Block(string name, Node parent, Vector2 position, Vector2 size, Color color, Vector2? anchor = null)
    {
        var image = Panel(name, parent, position, size, color, anchor);
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A label with its text centred in its rectangle.</summary>
    public static T Label<T>(string name, Node parent, Vector2 position, Vector2 size, string text, float fontSize, Color color, Vector2? anchor = null)
        where T : UiText, new()
    {
        var label = Element(name, parent, position, size, anchor).Node.AddComponent<T>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = TextAlignment.MiddleCenter;
        return label;
    }

    /// <summary>A button on a coloured face with a white caption across it.</summary>
    public static Button Button(string name, Node parent, Vector2 position, Vector2 size, string caption, Color face, Vector2? anchor = null)
    {
        var image = Panel(name, parent, position, size, face, anchor);
        var button = image.Node.AddComponent<Button>();
        button.targetGraphic = image;
        var label = Label<UiText>("Caption", image.Node, Vector2.Zero, size, caption, 44, Color.white);
        label.rectTransform.Stretch();
        return button;
    }
}
