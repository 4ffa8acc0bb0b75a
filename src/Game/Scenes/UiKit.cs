using Sketchbeasts.Game.Device;
using Sketchbeasts.Game.Widgets;

namespace Sketchbeasts.Game.Scenes;

/// <summary>The game's look: its colours, pictures from the interface art, single-line labels, buttons that tint, click and vibrate, and dialog cards.</summary>
public static class UiKit
{
    public const string ClickSound = SoundNames.Click;

    /// <summary>Dark plum of the art's outlines, for text on light faces.</summary>
    public static readonly Color Ink = new(0.17f, 0.13f, 0.22f);

    public static readonly Color Cream = new(1f, 0.957f, 0.875f);

    public const string Ui = "art/ui/";

    public static Image Picture(string name, Node parent, string picture, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var image = UiBuilder.Element(name, parent, position, size, anchor).Node.AddComponent<Image>();
        image.sprite = Resources.Load<Sprite>(Ui + picture);
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }

    public static T Label<T>(string name, Node parent, Vector2 position, Vector2 size, string text, float fontSize, Color color, Vector2? anchor = null)
        where T : UiText, new()
    {
        var label = UiBuilder.Label<T>(name, parent, position, size, text, fontSize, color, anchor);
        label.enableWordWrapping = false;
        return label.FitToBox();
    }

    public static UiText Label(string name, Node parent, Vector2 position, Vector2 size, string text, float fontSize, Color color, Vector2? anchor = null) =>
        Label<UiText>(name, parent, position, size, text, fontSize, color, anchor);

    /// <summary>A full-screen veil under a dialog: it darkens the screen and keeps taps from reaching what lies below.</summary>
    public static Image Veil(Node parent, float alpha = 0.55f)
    {
        var veil = UiBuilder.Fill("Veil", parent).Node.AddComponent<Image>();
        veil.color = new Color(0.1f, 0.07f, 0.16f, alpha);
        return veil;
    }

    /// <summary>A button on a picture face, with a caption; the face, caption and icons tint together, and a click sounds and vibrates.</summary>
    public static Button Button(string name, Node parent, string face, Vector2 position, Vector2 size, string caption = "", float fontSize = 56f, Vector2? anchor = null)
    {
        var image = Picture(name, parent, face, position, size, anchor);
        image.preserveAspect = false;
        image.raycastTarget = true;
        var button = image.Node.AddComponent<Button>();
        button.targetGraphic = image;
        button.colors = ButtonColors;
        var label = Label("Caption", image.Node, new Vector2(0, size.Y * 0.04f), size, caption, fontSize, Color.white);
        label.rectTransform.Stretch();
        // The face's lower lip is its shadow, so the caption sits on the upper part.
        label.rectTransform.offsetMax = new Vector2(0, -size.Y * 0.08f);
        image.Node.AddComponent<ButtonWithText>().textObject = label;
        AddFeedback(button);
        return button;
    }

    /// <summary>A round icon button without a face of its own.</summary>
    public static Button IconButton(string name, Node parent, string icon, Vector2 position, float size, Vector2? anchor = null)
    {
        var image = Picture(name, parent, icon, position, new Vector2(size, size), anchor);
        image.raycastTarget = true;
        var button = image.Node.AddComponent<Button>();
        button.targetGraphic = image;
        button.colors = ButtonColors;
        AddFeedback(button);
        return button;
    }

    /// <summary>Click sound, vibration and the tints carried to every graphic of the button.</summary>
    public static void AddFeedback(Button button)
    {
        var receiver = button.Node.AddComponent<ButtonEventReceiver>();
        receiver.onClickPlaySEFilename = ClickSound;
        receiver.vibrationType = VibrationType.OnceWeak;
        button.Node.AddComponent<SyncButtonColor>().selectable = button;
        button.Node.AddComponent<SyncButtonPressedColor>();
    }

    static ColorBlock ButtonColors => ColorBlock.defaultColorBlock with
    {
        pressedColor = new Color(0.82f, 0.82f, 0.86f),
        disabledColor = new Color(0.62f, 0.62f, 0.66f, 1f),
        fadeDuration = 0.08f,
    };

    const float RibbonWidth = 620f;

    /// <summary>The width of a ribbon's flat front, between its folds: a title wider than that runs over the folds.</summary>
    public static float RibbonFace(float ribbonWidth) => ribbonWidth * 0.68f;

    /// <summary>A dialog's card with a ribbon title; returns the card.</summary>
    public static RectTransform Card(Node parent, Vector2 position, Vector2 size, out UiText title)
    {
        var card = Picture("Card", parent, "Panel", position, size);
        card.preserveAspect = false;
        card.raycastTarget = true;
        Picture("Ribbon", card.Node, "Ribbon", new Vector2(0, size.Y / 2f - 10f), new Vector2(RibbonWidth, 194));
        title = Label("Title", card.Node, new Vector2(0, size.Y / 2f + 4f), new Vector2(RibbonFace(RibbonWidth), 110), "", 64, Color.white);
        return card.rectTransform;
    }

    /// <summary>The dialog pops in from a little smaller when it opens.</summary>
    public static void PopIn(Node node)
    {
        node.LocalScale = new Vector3(0.85f);
        node.AddComponent<PopInOnEnable>();
    }
}

/// <summary>Scales its object up to full size with a soft overshoot whenever it is shown.</summary>
public sealed class PopInOnEnable : Component
{
    public float duration = 0.22f;

    protected override void OnEnable()
    {
        Node.KillTweens();
        Node.LocalScale = new Vector3(0.85f);
        Node.TweenScale(1f, duration).SetEase(Ease.OutBack).SetUpdate(true);
    }
}
