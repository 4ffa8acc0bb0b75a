using System.Globalization;
using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Widgets;

/// <summary>
/// The counting that the counting labels share: a shown value that moves towards a target along a smoothed
/// progress, truncated toward zero for whole numbers, ending on the exact target. Whole numbers go to the label as
/// format and number (<paramref name="showWhole"/>), so counting makes no string per frame.
/// </summary>
public sealed class CountUpCounter(Component host, Action<string> show, Action<string, int> showWhole)
{
    // The count in progress, stepped by the label's own update so that starting one allocates nothing.
    string format = "";
    float from;
    float to;
    float duration;
    float progress;
    int startFrame;
    bool keepValue;
    bool wholeNumbers;
    bool running;
    Action callback = ActionExtensions.EmptyAction;

    public double Value { get; set; }

    public static string Format(string format, int value) => string.Format(CultureInfo.InvariantCulture, format, value);

    public static string Format(string format, float value) => string.Format(CultureInfo.InvariantCulture, format, value);

    /// <summary>Ends the count where it stands, without its callback; a hidden label's count ends so too.</summary>
    public void Stop()
    {
        running = false;
        callback = ActionExtensions.EmptyAction;
    }

    public void CountInt(string format, int from, int to, float duration, Action callback, bool keepValue) =>
        Count(format, from, to, duration, callback, keepValue, true);

    /// <summary>The whole-number labels' value, as the counting leaves it.</summary>
    public int IntValue
    {
        get => (int)Value;
        set => Value = value;
    }

    /// <summary>Shows a new whole number at once, ending any counting.</summary>
    public void ChangeInt(string format, int newValue)
    {
        Stop();
        Value = newValue;
        showWhole(format, newValue);
    }

    /// <summary>Counts a whole-number label from what it shows to a new value.</summary>
    public void CountIntTo(string format, int toValue, float duration, Action callback) =>
        CountInt(format, IntValue, toValue, duration, callback, true);

    public void CountFloat(string format, float from, float to, float duration, bool keepValue) =>
        Count(format, from, to, duration, ActionExtensions.EmptyAction, keepValue, false);

    /// <summary>One frame of the count, from the label's update; the frame it starts in shows its start only.</summary>
    public void Step()
    {
        if (!running || Time.FrameCount == startFrame)
        {
            return;
        }
        progress += Time.SmoothDeltaTime / duration;
        if (progress >= 1f)
        {
            Finish();
            return;
        }
        ShowAt(progress);
    }

    /// <summary>Counts from <paramref name="from"/>; an inactive label shows the target at once and keeps its value.</summary>
    void Count(string format, float from, float to, float duration, Action callback, bool keepValue, bool wholeNumbers)
    {
        Stop();
        if (!host.Node.ActiveInHierarchy)
        {
            Show(format, to, wholeNumbers);
            callback();
            return;
        }
        (this.format, this.from, this.to, this.duration) = (format, from, to, duration);
        (this.callback, this.keepValue, this.wholeNumbers) = (callback, keepValue, wholeNumbers);
        progress = 0f;
        startFrame = Time.FrameCount;
        running = true;
        ShowAt(0f);
        // Nothing to wait for: a step of it would never arrive at time scale 0 and never add up to 1 when negative.
        if (duration <= 0f)
        {
            Finish();
        }
    }

    void ShowAt(float p)
    {
        // Single precision, then toward zero for whole numbers.
        var shown = from + (to - from) * p;
        if (wholeNumbers)
        {
            shown = (int)shown;
        }
        if (keepValue)
        {
            Value = shown;
        }
        Show(format, shown, wholeNumbers);
    }

    void Finish()
    {
        var done = callback;
        Stop();
        if (keepValue)
        {
            Value = to;
        }
        Show(format, to, wholeNumbers);
        done();
    }

    void Show(string format, float value, bool wholeNumbers)
    {
        if (wholeNumbers)
        {
            showWhole(format, (int)value);
        }
        else
        {
            show(Format(format, value));
        }
    }
}
