namespace Sketchbeasts.Game.Widgets;

/// <summary>A button whose caption can be read and written through the button itself.</summary>
public sealed class ButtonWithText : Component
{
    public UiText textObject = null!;

    public Button Button => GetComponent<Button>()!;

    public string text
    {
        get => textObject.text;
        set => textObject.text = value;
    }
}
