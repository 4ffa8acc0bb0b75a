namespace Sketchbeasts.Game.Widgets;

/// <summary>A plain text label showing a whole number that counts towards each new value.</summary>
public sealed class TextWithCountUpInt : UiLabelWithCountUpInt
{
    public TextWithCountUpInt() => richText = false;
}
