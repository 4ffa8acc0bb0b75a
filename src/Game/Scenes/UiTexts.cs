using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Widgets;

namespace Sketchbeasts.Game.Scenes;

/// <summary>How the screens show the language table's texts: by key, so they follow the player's language.</summary>
public static class UiTexts
{
    /// <summary>The smallest a label shrinks to, as a share of its size, before it wraps.</summary>
    public const float MinShrink = 0.6f;

    /// <summary>Shows the key's text (with any "{0}" filled) in the current language, now and after every change.</summary>
    public static T Localize<T>(this T label, string key, params object[] arguments) where T : UiText
    {
        LangText.Show(label, key, arguments);
        return label;
    }

    /// <summary>The button's caption by key.</summary>
    public static Button Localize(this Button button, string key, params object[] arguments)
    {
        button.GetComponent<ButtonWithText>()!.textObject.Localize(key, arguments);
        return button;
    }

    /// <summary>Shrinks the label to fit its box, down to a share of its size, and wraps it below that.</summary>
    public static T FitToBox<T>(this T label, float minShrink = MinShrink) where T : UiText
    {
        label.enableAutoSizing = true;
        label.fontSizeMin = label.fontSize * minShrink;
        return label;
    }
}
