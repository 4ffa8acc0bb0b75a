using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Widgets;

/// <summary>A plain text label that counts between two given numbers and keeps no value of its own.</summary>
public sealed class TextWithCountUp : UiText
{
    readonly CountUpCounter counter;

    public TextWithCountUp()
    {
        richText = false;
        counter = new CountUpCounter(this, shown => text = shown, SetText);
    }

    public void CountUpAnimation(string format, int oldCount, int count, float duration) =>
        counter.CountInt(format, oldCount, count, duration, ActionExtensions.EmptyAction, false);

    public void CountUpAnimation(string format, float oldCount, float count, float duration) =>
        counter.CountFloat(format, oldCount, count, duration, false);

    protected override void Update() => counter.Step();

    // A hidden label's count ends where it stands.
    protected override void OnDisable() => counter.Stop();
}
