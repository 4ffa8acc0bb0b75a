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

    char[] composed = new char[64];

    // The count in progress, stepped in Update so that starting one allocates nothing.
    string countFormat = "";
    InfiniteFloat countFrom;
    InfiniteFloat countTo;
    float countDuration;
    float countProgress;
    int countStartFrame;
    bool counting;

    public TextWithCountUpInfiniteFloat() => richText = false;

    public void ChangeValue(string format, InfiniteFloat newValue)
    {
        counting = false;
        value = newValue;
        Show(format, newValue);
    }

    public void CountUpAnimation(string format, InfiniteFloat toValue, float duration)
    {
        counting = false;
        if (!Node.ActiveInHierarchy)
        {
            Show(format, toValue);
            return;
        }
        (countFormat, countFrom, countTo, countDuration) = (format, value, toValue, duration);
        countProgress = 0f;
        countStartFrame = Time.FrameCount;
        counting = true;
        ShowCount(0f);
        // Nothing to wait for: a step of it would never arrive at time scale 0 and never add up to 1 when negative.
        if (duration <= 0f)
        {
            ShowCount(1f);
            counting = false;
        }
    }

    protected override void Update()
    {
        if (!counting || Time.FrameCount == countStartFrame)
        {
            return;
        }
        countProgress += Time.SmoothDeltaTime / countDuration;
        var done = countProgress >= 1f;
        ShowCount(done ? 1f : countProgress);
        counting = !done;
    }

    // A hidden label's count ends where it stands.
    protected override void OnDisable() => counting = false;

    void ShowCount(float t)
    {
        value = InfiniteFloat.Lerp(countFrom, countTo, t);
        Show(countFormat, value);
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
