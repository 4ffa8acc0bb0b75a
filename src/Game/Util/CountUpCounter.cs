using System.Globalization;

namespace Sketchbeasts.Game.Util;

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

    /// <summary>Counts from <paramref name="from"/>; an inactive label shows the target at once and keeps its value.</summary>
    public void CountInt(string format, int from, int to, float duration, Action callback, bool keepValue)
    {
        Stop();
        if (!host.Node.ActiveInHierarchy)
        {
            show(Format(format, to));
            callback();
            return;
        }
        handle = host.CallLerpSmooth(
            duration,
            p =>
            {
                var shown = (int)(from + (to - from) * p);
                if (keepValue)
                {
                    Value = shown;
                }
                show(Format(format, shown));
            },
            () =>
            {
                if (keepValue)
                {
                    Value = to;
                }
                show(Format(format, to));
                callback();
            });
    }

    public void CountFloat(string format, float from, float to, float duration, bool keepValue)
    {
        Stop();
        if (!host.Node.ActiveInHierarchy)
        {
            show(Format(format, to));
            return;
        }
        handle = host.CallLerpSmooth(
            duration,
            p =>
            {
                var shown = from + (to - from) * p;
                if (keepValue)
                {
                    Value = shown;
                }
                show(Format(format, shown));
            },
            () =>
            {
                if (keepValue)
                {
                    Value = to;
                }
                show(Format(format, to));
            });
    }
}
