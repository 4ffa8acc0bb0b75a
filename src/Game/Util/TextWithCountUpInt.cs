/*
 * Hands the counting to a CountUpCounter, which writes each formatted number back into the label
 * through the callback given in the constructor.
 */
namespace Sketchbeasts.Game.Util;

/// <summary>A plain text label showing a whole number that counts towards each new value.</summary>
public sealed class TextWithCountUpInt : UiText
{
    public TextWithCountUpInt()
    {
        richText = false;
        // Built here because a field initializer cannot use this, which serves as both routine
        // host and text target.
        counter = new CountUpCounter(this, shown => text = shown);
    }

    readonly CountUpCounter counter;

    public int value
    {
        get => counter.IntValue;
        set => counter.IntValue = value;
    }

    public void ChangeValue(string format, int newValue) => counter.ChangeInt(format, newValue);

    public void CountUpAnimation(string format, int toValue, float duration) => CountUpAnimation(format, toValue, duration, ActionExtensions.EmptyAction);

    public void CountUpAnimation(string format, int toValue, float duration, Action callback) => counter.CountIntTo(format, toValue, duration, callback);
}
