using System.Globalization;
using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Widgets;

/// <summary>
/// The counting that the counting labels share: a shown value that moves towards a target along a smoothed
/// progress, truncated toward zero for whole numbers, ending on the exact target.
/// </summary>
public sealed class CountUpCounter(Component host, Action<string> show)
{
    Routine? handle;

    public double Value { get; set; }

    public static string Format(string format, int value) => string.Format(CultureInfo.InvariantCulture, format, value);

    public static string Format(string format, float value) => string.Format(CultureInfo.InvariantCulture, format, value);

    public void Stop()
    {
        host.SafeStopRoutine(handle);
        handle = null;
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
        show(Format(format, newValue));
    }

    /// <summary>Counts a whole-number label from what it shows to a new value.</summary>
    public void CountIntTo(string format, int toValue, float duration, Action callback) =>
        CountInt(format, IntValue, toValue, duration, callback, true);

    public void CountFloat(string format, float from, float to, float duration, bool keepValue) =>
        Count(format, from, to, duration, ActionExtensions.EmptyAction, keepValue, false);

    /// <summary>Counts from <paramref name="from"/>; an inactive label shows the target at once and keeps its value.</summary>
    void Count(string format, float from, float to, float duration, Action callback, bool keepValue, bool wholeNumbers)
    {
        Stop();
        if (!host.Node.ActiveInHierarchy)
        {
            show(Text(format, to, wholeNumbers));
            callback();
            return;
        }
        handle = host.CallLerpSmooth(
            duration,
            p =>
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
                show(Text(format, shown, wholeNumbers));
            },
            () =>
            {
                if (keepValue)
                {
                    Value = to;
                }
                show(Text(format, to, wholeNumbers));
                callback();
            });
    }

    static string Text(string format, float value, bool wholeNumbers) => wholeNumbers ? Format(format, (int)value) : Format(format, value);
}
