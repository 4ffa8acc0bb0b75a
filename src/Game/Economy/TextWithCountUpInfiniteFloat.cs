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
    char[] composed = new char[64];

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

    /// <summary>Composes the text in buffers it keeps, so that counting allocates nothing per frame.</summary>
    void Show(string format, InfiniteFloat number)
    {
        Span<char> digits = stackalloc char[InfiniteFloat.TextCapacity];
        if (TryWrite(number, digits, out var length) && NumberText.TryCompose(format, digits[..length], ref composed, out var composedLength))
        {
            SetText(composed.AsSpan(0, composedLength));
            return;
        }
        text = string.Format(CultureInfo.InvariantCulture, format, Text(number));
    }

    bool TryWrite(InfiniteFloat number, Span<char> destination, out int written) => (isFloat, isChineseNumerals) switch
    {
        (true, true) => number.TryWriteChineseNumerals(destination, InfiniteFloat.unitC, InfiniteFloat.LastUnitC, false, out written),
        (true, false) => number.TryWrite(destination, InfiniteFloat.unit, false, 1, 3, out written),
        (false, true) => number.TryWriteChineseNumerals(destination, InfiniteFloat.unitC, InfiniteFloat.LastUnitC, true, out written),
        _ => number.TryWrite(destination, InfiniteFloat.unit, true, decimalCount, minUnitIndex, out written),
    };

    string Text(InfiniteFloat number) => (isFloat, isChineseNumerals) switch
    {
        (true, true) => number.ToChineseNumerals(),
        (true, false) => number.ToString(),
        (false, true) => number.ToChineseNumeralsInt(),
        _ => number.ToStringInt(decimalCount, minUnitIndex),
    };
}
