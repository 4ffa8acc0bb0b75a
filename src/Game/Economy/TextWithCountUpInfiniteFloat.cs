using System.Globalization;
using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Economy;

/// <summary>A plain text label showing a big number, in unit suffixes or myriad units, that counts towards each new value.</summary>
public sealed class TextWithCountUpInfiniteFloat : UiText
{
    public bool isFloat = true;
    public bool isChineseNumerals;
    public uint decimalCount = 1;
    public int minUnitIndex = 3;
    public InfiniteFloat value;

    Routine? countRoutine;

    public TextWithCountUpInfiniteFloat() => richText = false;

    public void ChangeValue(string format, InfiniteFloat newValue)
    {
        this.SafeStopRoutine(countRoutine);
        countRoutine = null;
        value = newValue;
        Show(format, newValue);
    }

    public void CountUpAnimation(string format, InfiniteFloat toValue, float duration)
    {
        this.SafeStopRoutine(countRoutine);
        countRoutine = _CountUpAnimation(format, value, toValue, duration);
    }

    Routine? _CountUpAnimation(string format, InfiniteFloat oldValue, InfiniteFloat toValue, float duration)
    {
        if (!Node.ActiveInHierarchy)
        {
            Show(format, toValue);
            return null;
        }
        return this.CallLerpSmooth(duration, t =>
        {
            value = InfiniteFloat.Lerp(oldValue, toValue, t);
            Show(format, value);
        });
    }

    void Show(string format, InfiniteFloat number) => text = string.Format(CultureInfo.InvariantCulture, format, Text(number));

    string Text(InfiniteFloat number) => (isFloat, isChineseNumerals) switch
    {
        (true, true) => number.ToChineseNumerals(),
        (true, false) => number.ToString(),
        (false, true) => number.ToChineseNumeralsInt(),
        _ => number.ToStringInt(decimalCount, minUnitIndex),
    };
}
