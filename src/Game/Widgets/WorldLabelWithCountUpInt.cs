using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Widgets;

/// <summary>A world-space rich-text label showing a whole number that counts towards each new value.</summary>
public sealed class WorldLabelWithCountUpInt : WorldText
{
    public WorldLabelWithCountUpInt() => counter = new CountUpCounter(this, shown => text = shown, SetText);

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
