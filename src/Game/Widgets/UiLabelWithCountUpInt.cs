using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Widgets;

/// <summary>An interface rich-text label showing a whole number that counts towards each new value.</summary>
public class UiLabelWithCountUpInt : UiText
{
    public UiLabelWithCountUpInt() => counter = new CountUpCounter(this, shown => text = shown, SetText);

    readonly CountUpCounter counter;

    public int value
    {
        get => counter.IntValue;
        set => counter.IntValue = value;
    }

    public void ChangeValue(string format, int newValue) => counter.ChangeInt(format, newValue);

    public void CountUpAnimation(string format, int toValue, float duration) => CountUpAnimation(format, toValue, duration, ActionExtensions.EmptyAction);

    public void CountUpAnimation(string format, int toValue, float duration, Action callback) => counter.CountIntTo(format, toValue, duration, callback);

    protected override void Update() => counter.Step();

    // A hidden label's count ends where it stands.
    protected override void OnDisable() => counter.Stop();
}
