namespace Sketchbeasts.Game.Widgets;

/// <summary>A plain text label showing a number that counts towards each new value, without rounding.</summary>
public sealed class TextWithCountUpFloat : UiText
{
    readonly CountUpCounter counter;

    public TextWithCountUpFloat()
    {
        richText = false;
        counter = new CountUpCounter(this, shown => text = shown, SetText);
    }

    public float value
    {
        get => (float)counter.Value;
        set => counter.Value = value;
    }

    public void ChangeValue(string format, float newValue)
    {
        counter.Stop();
        value = newValue;
        text = CountUpCounter.Format(format, newValue);
    }

    public void CountUpAnimation(string format, float toValue, float duration) => counter.CountFloat(format, value, toValue, duration, true);

    protected override void Update() => counter.Step();

    // A hidden label's count ends where it stands.
    protected override void OnDisable() => counter.Stop();
}
