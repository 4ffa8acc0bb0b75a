/*
 * Passes counting to a CountUpCounter that runs on this label and writes each number into its
 * text.
 */
namespace Sketchbeasts.Game.Util;

/// <summary>An interface rich-text label showing a whole number that counts towards each new value.</summary>
public sealed class UiLabelWithCountUpInt : UiText
{
    readonly CountUpCounter counter;

    public UiLabelWithCountUpInt() => counter = new CountUpCounter(this, shown => text = shown);

    public int value
    {
        get => (int)counter.Value;
        set => counter.Value = value;
    }

    public void ChangeValue(string format, int newValue)
    {
        // Stopped first, or a running count would overwrite the new value and text on its next
        // step.
        counter.Stop();
        value = newValue;
        text = CountUpCounter.Format(format, newValue);
    }

    public void CountUpAnimation(string format, int toValue, float duration) => CountUpAnimation(format, toValue, duration, ActionExtensions.EmptyAction);

    /// <summary>
    /// Starts from the current value, which follows the count, so a restart at 40 continues from
    /// 40.
    /// </summary>
    public void CountUpAnimation(string format, int toValue, float duration, Action callback) =>
        counter.CountInt(format, value, toValue, duration, callback, true);
}
