/*
 * Builds interface nodes in layers: Element makes the rectangle, Panel adds an image to it, Label
 * adds text to it, and Button puts a Label on a Panel. A change to Element therefore reaches all
 * of them. Each call parents the new node at once and returns the component the caller is likely
 * to go on setting.
 */
namespace Sketchbeasts.Game.Scenes;

/// <summary>Small helpers that build interface nodes for the showcase: an element with a rectangle, an image, a label, a button.</summary>
public static class ShowcaseBuilder
{
    /// <summary>
    /// Both anchors are set to the same point, so the size is the element's real size and does not
    /// follow the parent's. An anchor of (0, 1) makes the position count from the parent's top left
    /// corner.
    /// </summary>
    public static RectTransform Element(string name, Node parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var node = new Node(name, parent);
        var rect = node.AddComponent<RectTransform>();
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }

    public static Image Panel(string name, Node parent, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var image = Element(name, parent, anchor, position, size).Node.AddComponent<Image>();
        image.color = color;
        return image;
    }

    /// <summary>
    /// The type parameter lets a caller get a counting or captioned kind of text back without a
    /// cast.
    /// </summary>
    public static T Label<T>(string name, Node parent, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Color color)
        where T : UiText, new()
    {
        var label = Element(name, parent, anchor, position, size).Node.AddComponent<T>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = TextAlignment.MiddleCenter;
        return label;
    }

    public static Button Button(string name, Node parent, Vector2 anchor, Vector2 position, Vector2 size, string caption, Color face)
    {
        var image = Panel(name, parent, anchor, position, size, face);
        var button = image.Node.AddComponent<Button>();
        // The face is named as the graphic the button tints for its states.
        button.targetGraphic = image;
        var label = Label<UiText>("Caption", image.Node, new Vector2(0.5f, 0.5f), Vector2.Zero, size, caption, 44, Color.white);
        // Makes the caption follow the face if the button is resized later, in place of the fixed
        // size it was created with.
        label.rectTransform.Stretch();
        return button;
    }
}
