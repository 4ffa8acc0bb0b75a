/*
 * Does arithmetic, comparison, roots, powers and text output on numbers too large for a float. The
 * constructors and CreateInstance, through which the operators build their results, end in
 * Normalize, and comparison and text output rely on the form it leaves. Log, Exp and both Pow
 * methods are built from the operators. The string methods try a buffer with TryWrite or
 * TryWriteChineseNumerals and enlarge it until the text fits; a caller with its own span can use
 * those two directly and make no string.
 */
using System.Globalization;
using System.Runtime.Serialization;

namespace Sketchbeasts.Game.Economy;

/// <summary>
/// A number far beyond a float's range: a float mantissa times ten to a 64-bit exponent. Numbers of one or
/// more keep an exponent that is a multiple of 3 and a mantissa of 1 up to 1000; smaller ones a negative
/// exponent and a mantissa of 1 up to 10, so that the mantissa reads straight under a unit suffix.
/// </summary>
[DataContract]
public struct InfiniteFloat
{
    /// <summary>
    /// The entry at position i stands for ten to the power 3 * i, so "M" at position 2 is 10^6.
    /// Appending an entry extends the range written with a suffix, since the text code checks the
    /// array's length.
    /// </summary>
    public static readonly string[] unit = ["", "K", "M", "B", "T", "Q"];

    /// <summary>
    /// These units step by 10^4 rather than 10^3: position 1 is 10^4 and position 2 is 10^8.
    /// </summary>
    public static readonly string[] unitC = ["", "万", "億", "兆", "京", "垓", "秭", "穣", "溝", "澗", "正", "載", "極"];

    /// <summary>
    /// Has to match the last entry of unitC, because it marks numbers that run past the end of that
    /// array.
    /// </summary>
    public const string LastUnitC = "極";

    /// <summary>
    /// Data contract serializers take member names from the field names, so renaming value or index
    /// would stop saved data from being read back.
    /// </summary>
    [DataMember]
    float value;

    [DataMember]
    long index;

    /// <summary>The mantissa is first moved by the remainder of the exponent over 3 (negative for a negative exponent).</summary>
    public InfiniteFloat(float value, long index)
    {
        // An exponent of 4 leaves remainder 1, so (5, 4) becomes mantissa 50 with exponent 3.
        this.value = value * Pow10(index % 3);
        this.index = index / 3 * 3;
        Normalize();
    }

    /// <summary>Digits beyond the first ten are dropped three at a time, so the float conversion keeps the leading ones.</summary>
    public InfiniteFloat(ulong value)
    {
        index = 0;
        // 1234567890123 is cut twice to 1234567 with exponent 6, and Normalize then makes it
        // 1.234567 with exponent 12.
        while (value > 1000000000UL)
        {
            value /= 1000;
            index += 3;
        }
        this.value = value;
        Normalize();
    }

    /// <summary>
    /// Both fields at zero is just the form Normalize gives to zero, so it need not run here.
    /// </summary>
    public static InfiniteFloat Zero => default;

    public static InfiniteFloat One => CreateInstance(1f, 0);

    public readonly float Value => value;

    public readonly long Index => index;

    public static InfiniteFloat CreateInstance(float value, long index)
    {
        // Sets the raw fields first, so any mantissa and exponent may be passed, such as the
        // unscaled result of an operator.
        var number = new InfiniteFloat { value = value, index = index };
        number.Normalize();
        return number;
    }

    public void Reset()
    {
        value = 0f;
        index = 0;
    }

    void Normalize()
    {
        // Must come before the loops: scaling infinity leaves it infinite, so the loop that brings
        // the mantissa below 1000 would never end. Only the mantissa is replaced; the exponent
        // stays.
        if (float.IsInfinity(value))
        {
            Engine.Log.Warning("float value is Infinity.");
            value = 1f;
        }
        else if (float.IsNaN(value))
        {
            Engine.Log.Warning("float value is NaN.");
            value = 1f;
        }
        LowerToMultipleOfThree();
        // Zero has to leave here, since multiplying it by 10 never lifts it out of the last loop
        // below. Its exponent is reset so that zero has a single form.
        if (value == 0f)
        {
            index = 0;
            return;
        }
        if (value > 0f)
        {
            // The order of the loops matters: large mantissas are brought down first, then small
            // ones are raised, using up a positive exponent before going below zero.
            while (value >= 1000f)
            {
                value *= 0.001f;
                index += 3;
            }
            // A negative exponent moves one step at a time and stops at 0: (250, -1) becomes (25,
            // 0).
            while (value >= 10f && index < 0)
            {
                value /= 10f;
                index++;
            }
            // Borrows three powers of ten from the exponent: (0.5, 3) becomes (500, 0).
            while (value < 1f && index > 0)
            {
                value *= 1000f;
                index -= 3;
            }
            // With no positive exponent left, the number is below one and goes to single steps:
            // (0.05, 0) becomes (5, -2).
            while (value < 1f && index <= 0)
            {
                value *= 10f;
                index--;
            }
        }
        else
        {
            // Mirrors the positive branch with the bounds negated, so a number and its negative
            // get the same exponent.
            while (value <= -1000f)
            {
                value *= 0.001f;
                index += 3;
            }
            while (value <= -10f && index < 0)
            {
                value /= 10f;
                index++;
            }
            while (value > -1f && index > 0)
            {
                value *= 1000f;
                index -= 3;
            }
            while (value > -1f && index <= 0)
            {
                value *= 10f;
                index--;
            }
        }
        // An exponent that began negative can end up positive and off a multiple of 3: (5000, -2)
        // turns into (5, 1) above and becomes (50, 0) here.
        LowerToMultipleOfThree();
    }

    void LowerToMultipleOfThree()
    {
        // Negative exponents are left alone, because numbers below one are kept with steps of one.
        if (index > 0 && index % 3 != 0)
        {
            var excess = index % 3;
            value *= Pow10(excess);
            index -= excess;
        }
    }

    /// <summary>
    /// Computed as a double and then narrowed: powers past about 10^38 become infinity, and very
    /// small ones become 0.
    /// </summary>
    static float Pow10(long exponent) => (float)Math.Pow(10, exponent);

    /// <summary>A double as a float mantissa and an exponent: up in steps of three, down in steps of one.</summary>
    static InfiniteFloat FromDouble(double number)
    {
        if (double.IsInfinity(number))
        {
            Engine.Log.Warning("double value is Infinity.");
            return One;
        }
        if (double.IsNaN(number))
        {
            Engine.Log.Warning("double value is NaN.");
            return One;
        }
        // Needed before the loops, as zero times 10 would stay below 1 forever.
        if (number == 0)
        {
            return Zero;
        }
        long exponent = 0;
        // Scaling happens while the number is still a double, so values outside a float's range
        // survive the cast: 12345 becomes (12.345, 3).
        while (Math.Abs(number) >= 1000)
        {
            number /= 1000;
            exponent += 3;
        }
        while (Math.Abs(number) < 1)
        {
            number *= 10;
            exponent--;
        }
        return CreateInstance((float)number, exponent);
    }

    // Arithmetic: the operand with the smaller exponent is brought to the larger one.

    public static InfiniteFloat operator +(InfiniteFloat a, InfiniteFloat b)
    {
        // With the larger exponent as the base, both factors are at most 1 and cannot overflow.
        // For (1, 3) + (500, 0) the sum is 1 + 0.5, so (1.5, 3). An operand far smaller than the
        // other simply vanishes.
        var top = Math.Max(a.index, b.index);
        return CreateInstance(a.value * Pow10(a.index - top) + b.value * Pow10(b.index - top), top);
    }

    public static InfiniteFloat operator -(InfiniteFloat a, InfiniteFloat b)
    {
        var top = Math.Max(a.index, b.index);
        return CreateInstance(a.value * Pow10(a.index - top) - b.value * Pow10(b.index - top), top);
    }

    /// <summary>
    /// Mantissas multiply and exponents add: (20, 3) * (60, 3) gives (1200, 6), which is normalized
    /// to (1.2, 9).
    /// </summary>
    public static InfiniteFloat operator *(InfiniteFloat a, InfiniteFloat b) => CreateInstance(a.value * b.value, a.index + b.index);

    /// <summary>
    /// Dividing by zero throws nothing: the mantissa comes out infinite or NaN, and Normalize logs
    /// a warning and puts 1 in its place.
    /// </summary>
    public static InfiniteFloat operator /(InfiniteFloat a, InfiniteFloat b) => CreateInstance(a.value / b.value, a.index - b.index);

    /// <summary>
    /// The float is brought to this number's exponent: adding 500 to (1, 3) adds 0.5 to the
    /// mantissa.
    /// </summary>
    public static InfiniteFloat operator +(InfiniteFloat a, float f) => CreateInstance(a.value + f * Pow10(-a.index), a.index);

    public static InfiniteFloat operator +(float f, InfiniteFloat a) => a + f;

    public static InfiniteFloat operator -(InfiniteFloat a, float f) => CreateInstance(a.value - f * Pow10(-a.index), a.index);

    public static InfiniteFloat operator -(float f, InfiniteFloat a) => CreateInstance(f * Pow10(-a.index) - a.value, a.index);

    public static InfiniteFloat operator *(InfiniteFloat a, float f) => CreateInstance(a.value * f, a.index);

    public static InfiniteFloat operator *(float f, InfiniteFloat a) => a * f;

    public static InfiniteFloat operator /(InfiniteFloat a, float f) => CreateInstance(a.value / f, a.index);

    /// <summary>
    /// Dividing by a number negates its exponent: 1 / (2, 3) is (0.5, -3), normalized to (5, -4).
    /// </summary>
    public static InfiniteFloat operator /(float f, InfiniteFloat a) => CreateInstance(f / a.value, -a.index);

    /// <summary>
    /// A double goes through FromDouble instead of a float cast, which would lose values beyond a
    /// float's range.
    /// </summary>
    public static InfiniteFloat operator *(InfiniteFloat a, double d) => a * FromDouble(d);

    public static InfiniteFloat operator *(double d, InfiniteFloat a) => FromDouble(d) * a;

    public static InfiniteFloat operator /(InfiniteFloat a, double d) => a / FromDouble(d);

    public static InfiniteFloat operator /(double d, InfiniteFloat a) => FromDouble(d) / a;

    // Two numbers compare by value: by sign, then by decimal magnitude, then by mantissa.

    static int Compare(InfiniteFloat a, InfiniteFloat b)
    {
        var sign = Math.Sign(a.value);
        // Settling unequal signs first lets the later steps assume that both numbers are nonzero
        // and have the same sign.
        if (sign != Math.Sign(b.value))
        {
            return sign.CompareTo(Math.Sign(b.value));
        }
        if (sign == 0)
        {
            return 0;
        }
        if (a.index == b.index)
        {
            return a.value.CompareTo(b.value);
        }
        // Different exponents of normal numbers never share a decimal magnitude.
        var magnitude = a.ScientificExponent().CompareTo(b.ScientificExponent());
        // Among negative numbers the larger magnitude is the smaller number, so the result is
        // turned round: -5e6 ranks below -5e3.
        return sign > 0 ? magnitude : -magnitude;
    }

    /// <summary>The number against a float, both at this number's exponent; a double keeps the scaled float from overflowing.</summary>
    static int Compare(InfiniteFloat a, float f)
    {
        // Zero is handled apart because the power can be infinite for a tiny number, and zero
        // times infinity is NaN.
        var scaled = f == 0f ? 0.0 : f * Math.Pow(10, -a.index);
        return ((double)a.value).CompareTo(scaled);
    }

    public static bool operator >(InfiniteFloat a, InfiniteFloat b) => Compare(a, b) > 0;

    public static bool operator >=(InfiniteFloat a, InfiniteFloat b) => Compare(a, b) >= 0;

    public static bool operator <(InfiniteFloat a, InfiniteFloat b) => Compare(a, b) < 0;

    public static bool operator <=(InfiniteFloat a, InfiniteFloat b) => Compare(a, b) <= 0;

    public static bool operator >(InfiniteFloat a, float f) => Compare(a, f) > 0;

    public static bool operator >=(InfiniteFloat a, float f) => Compare(a, f) >= 0;

    public static bool operator <(InfiniteFloat a, float f) => Compare(a, f) < 0;

    public static bool operator <=(InfiniteFloat a, float f) => Compare(a, f) <= 0;

    /// <summary>
    /// With the float on the left the test is reversed: f &gt; a holds when a compares below f.
    /// </summary>
    public static bool operator >(float f, InfiniteFloat a) => Compare(a, f) < 0;

    public static bool operator >=(float f, InfiniteFloat a) => Compare(a, f) <= 0;

    public static bool operator <(float f, InfiniteFloat a) => Compare(a, f) > 0;

    public static bool operator <=(float f, InfiniteFloat a) => Compare(a, f) >= 0;

    // Functions

    public readonly InfiniteFloat Pow(int p)
    {
        if (p == 0)
        {
            return One;
        }
        if (p < 0)
        {
            // A negative power is the reciprocal of the positive one, so Pow(-2) of 10 is 1 / 100.
            return One / Pow(-p);
        }
        var result = this;
        // Starts from one factor, so p - 1 multiplications follow and the cost grows with p.
        for (var i = 1; i < p; i++)
        {
            result *= this;
        }
        return result;
    }

    /// <summary>The natural logarithm: halved below 2, then the series of ln(1 + y) to its 49th term.</summary>
    public readonly InfiniteFloat Log()
    {
        var x = this;
        var halvings = 0;
        // Brings the argument into the range where the series works: 10 becomes 5, 2.5 and then
        // 1.25, which is three halvings.
        while (x > 2f)
        {
            x *= 0.5f;
            halvings++;
        }
        // The series of ln(1 + y) converges for y above -1 and up to 1, which is why x has to be
        // no more than 2.
        var y = x - 1f;
        var power = y;
        var sum = Zero;
        for (var degree = 1; degree <= 49; degree++)
        {
            var term = power / (float)degree;
            // The signs alternate: terms of odd degree are added and those of even degree
            // subtracted.
            sum = degree % 2 == 1 ? sum + term : sum - term;
            power *= y;
        }
        // Each halving took ln 2, about 0.6931472, off the result. For 10 that is ln 1.25 + 3 *
        // 0.6931472, about 2.3026.
        return sum + halvings * 0.6931472f;
    }

    public readonly InfiniteFloat Exp()
    {
        // Sums the power series of e^x, starting with 1 + x and adding x^i / i! up to i = 50;
        // power carries x^i from one round to the next.
        var sum = One + this;
        var power = this;
        for (uint i = 2; i <= 50; i++)
        {
            power *= this;
            sum += power / Factorial(i);
        }
        return sum;
    }

    /// <summary>
    /// Uses x^p = e^(p * ln x), so it shares the limits of Log and Exp. An int argument picks the
    /// other overload, which multiplies instead.
    /// </summary>
    public readonly InfiniteFloat Pow(float p) => (Log() * p).Exp();

    public readonly InfiniteFloat Sqrt()
    {
        // A negative number has no real root; zero is returned instead of passing a NaN on to
        // Normalize.
        if (value < 0f)
        {
            return Zero;
        }
        // An even exponent halves exactly: the root of (9, 6) is (3, 3).
        if (index % 2 == 0)
        {
            return new InfiniteFloat(MathF.Sqrt(value), index / 2);
        }
        // An odd exponent leaves half a power of ten, the factor 3.1622777. The shift rounds down,
        // which the factor needs for negative exponents too: -3 >> 1 is -2, while -3 / 2 would be
        // -1.
        return new InfiniteFloat(MathF.Sqrt(value) * 3.1622777f, index >> 1);
    }

    /// <summary>As a big number itself, since a 64-bit integer holds no more than 20!.</summary>
    public static InfiniteFloat Factorial(uint i) => i == 0 ? One : Factorial(i - 1) * (float)i;

    /// <summary>
    /// From 10^6 up the number is returned unchanged, a float having only about seven digits. Below
    /// that it is cut toward minus infinity: -0.5 becomes -1.
    /// </summary>
    public readonly InfiniteFloat Floor() => index > 5 ? this : CreateInstance(MathF.Floor(value * Pow10(index)), 0);

    public readonly int FloorToInt() => (int)Floor().ToFloat();

    /// <summary>
    /// Past a float's range, about 3.4e38, the result is infinity.
    /// </summary>
    public readonly float ToFloat() => value * Pow10(index);

    public readonly ulong ToULong()
    {
        if (index < 7)
        {
            return (ulong)(value * Pow10(index));
        }
        // Keeps six decimals of the mantissa as whole digits and does the rest in integers: (1.5,
        // 9) gives 1500000, multiplied by 10 three times. The number must lie within a ulong's
        // range.
        var result = (ulong)(value * 1000000f);
        for (var i = 6; i < index; i++)
        {
            result *= 10;
        }
        return result;
    }

    /// <summary>
    /// The fraction t is not clamped, so a value outside 0 to 1 runs past a or b.
    /// </summary>
    public static InfiniteFloat Lerp(InfiniteFloat a, InfiniteFloat b, float t) => a + (b - a) * t;

    // Text

    public override readonly string ToString() => _ToString(unit, false, 1, 3);

    public readonly string ToString(string[] units) => _ToString(units, false, 1, 3);

    public readonly string ToString(uint decimalCount, int minIndex) => _ToString(unit, false, decimalCount, minIndex);

    public readonly string ToStringInt(uint decimalCount, int minIndex) => _ToString(unit, true, decimalCount, minIndex);

    public readonly string ToChineseNumerals() => _ToChineseNumerals(unitC, LastUnitC, false);

    public readonly string ToChineseNumerals(string[] units, string lastUnit) => _ToChineseNumerals(units, lastUnit, false);

    public readonly string ToChineseNumeralsInt() => _ToChineseNumerals(unitC, LastUnitC, true);

    public readonly string ToChineseNumeralsInt(string[] units, string lastUnit) => _ToChineseNumerals(units, lastUnit, true);

    /// <summary>
    /// Writes the text of <see cref="ToString(string[])"/> (or of <see cref="ToStringInt"/>) into the span without
    /// making a string; false when it does not fit.
    /// </summary>
    public readonly bool TryWrite(Span<char> destination, string[] units, bool isInt, uint decimalCount, int minIndex, out int written)
    {
        var text = new TextWriter(destination);
        var (exponent, mantissa) = Scientific();
        // Compares the one-digit exponent, not the stored one: (25, 3) counts as 4. Numbers under
        // minIndex are written in full, without a suffix.
        if (exponent < minIndex)
        {
            if (index < 0 && isInt)
            {
                text.Write("0");
            }
            else if (index < 0)
            {
                // A number below one shows its own mantissa and exponent: 0.05 is written as
                // "5.00e-2".
                text.Write(FloorTo(value, 2), "F2");
                text.Write("e");
                text.Write(index);
            }
            else if (isInt)
            {
                text.Write(FloorTo(value * Pow10(index), 1), "N0");
            }
            else
            {
                text.WriteGrouped(FloorTo(value * Pow10(index), decimalCount), decimalCount);
            }
        }
        else if (index / 3 < units.Length)
        {
            // Cutting before formatting keeps the formatter from rounding up: 999.96 thousand
            // shows as "999.9K", not "1,000.0K".
            text.WriteGrouped(FloorTo(value, decimalCount), decimalCount);
            text.Write(units[index / 3]);
        }
        else
        {
            // Past the last unit the one-digit form is used: (25, 18) with the default units
            // becomes "2.5e19".
            text.WriteGrouped(FloorTo(mantissa, decimalCount), decimalCount);
            text.Write("e");
            text.Write(exponent);
        }
        return text.Done(out written);
    }

    /// <summary>Writes the text of <see cref="ToChineseNumerals(string[], string)"/> (or of the whole-number form) into the span; false when it does not fit.</summary>
    public readonly bool TryWriteChineseNumerals(Span<char> destination, string[] units, string lastUnit, bool isInt, out int written)
    {
        var text = new TextWriter(destination);
        // For numbers of one or more, isInt drops the decimal only below 10^4; texts with a unit
        // keep one.
        var zeroIndexFormat = isInt ? "F0" : "F1";
        if (index < 0)
        {
            if (isInt)
            {
                text.Write("0");
            }
            else
            {
                text.Write(FloorTo(value, 1), "F1");
                text.Write(lastUnit);
                text.Write("+");
                text.Write(index);
            }
            return text.Done(out written);
        }
        if (index == 0)
        {
            text.Write(FloorTo(value, 1), zeroIndexFormat);
            return text.Done(out written);
        }
        // Splits the exponent into a unit of 10^4 and a place within it. 12345678 is (12.345678,
        // 6): group 1 and position 2, then position 3 once the mantissa is 1.2345678, shown as
        // "1234.5万".
        var group = index / 4;
        var position = index % 4;
        var mantissa = value;
        var shifted = 0;
        while (MathF.Abs(mantissa) >= 10f)
        {
            mantissa /= 10f;
            shifted++;
        }
        position += shifted;
        // One carry is enough: position is at most 3, and a mantissa below 1000 adds at most 2. So
        // 50000, stored as (50, 3), moves to group 1, position 0.
        if (position >= 4)
        {
            group++;
            position -= 4;
        }
        if (group >= units.Length)
        {
            text.Write(FloorTo(mantissa, 2), "F2");
            text.Write(lastUnit);
            text.Write("+");
            // Counts the powers of ten beyond the highest one the units cover, 51 for the default
            // array: 10^52 is written as "1.00極+1".
            text.Write(index + shifted - (4 * units.Length - 1));
            return text.Done(out written);
        }
        var shown = MathF.Floor(mantissa * Pow10(position) * 10f) * 0.1f;
        if (group == 0)
        {
            text.Write(shown, zeroIndexFormat);
        }
        else
        {
            text.Write(shown, "F1");
            text.Write(units[group]);
        }
        return text.Done(out written);
    }

    /// <summary>Appends numbers and texts to a span, in the invariant culture, without allocating.</summary>
    ref struct TextWriter(Span<char> destination)
    {
        readonly Span<char> destination = destination;
        int length;
        bool full;

        public void Write(scoped ReadOnlySpan<char> text)
        {
            // Once a piece fails to fit, full stays set, so a shorter piece cannot be written
            // after the gap.
            if (!full && text.TryCopyTo(destination[length..]))
            {
                length += text.Length;
            }
            else
            {
                full = true;
            }
        }

        /// <summary>
        /// The scoped keyword promises that the format is not kept, which lets WriteGrouped pass
        /// one from its own stack.
        /// </summary>
        public void Write(float number, scoped ReadOnlySpan<char> format)
        {
            if (!full && number.TryFormat(destination[length..], out var written, format, CultureInfo.InvariantCulture))
            {
                length += written;
            }
            else
            {
                full = true;
            }
        }

        public void Write(long number)
        {
            if (!full && number.TryFormat(destination[length..], out var written, default, CultureInfo.InvariantCulture))
            {
                length += written;
            }
            else
            {
                full = true;
            }
        }

        /// <summary>The number with thousands separators and that many decimals.</summary>
        public void WriteGrouped(float number, uint decimals)
        {
            // Room for the letter and the ten digits of the largest uint; two decimals give the
            // format "N2".
            Span<char> format = stackalloc char[11];
            format[0] = 'N';
            decimals.TryFormat(format[1..], out var digits, default, CultureInfo.InvariantCulture);
            Write(number, format[..(digits + 1)]);
        }

        public readonly bool Done(out int written)
        {
            // Reports 0 characters on failure, though the span may already hold the first pieces
            // of the text.
            written = full ? 0 : length;
            return !full;
        }
    }

    /// <summary>The exponent of the number written as one digit before the point, and that digit's mantissa.</summary>
    readonly (long exponent, float mantissa) Scientific()
    {
        var exponent = index;
        var mantissa = value;
        // A mantissa of 250 with exponent 6 becomes 2.5 with exponent 8; numbers below one already
        // have a single digit.
        while (MathF.Abs(mantissa) >= 10f)
        {
            mantissa /= 10f;
            exponent++;
        }
        return (exponent, mantissa);
    }

    readonly long ScientificExponent() => Scientific().exponent;

    /// <summary>Cut to <paramref name="decimals"/> places, toward minus infinity, in float arithmetic.</summary>
    static float FloorTo(float x, uint decimals) => MathF.Floor(x * Pow10(decimals)) * Pow10(-(long)decimals);

    readonly string _ToString(string[] units, bool isInt, uint decimalCount, int minIndex)
    {
        // The loop needs no upper limit, because TryWrite returns false only for lack of room;
        // sizes run 96, 384, 1536 and so on.
        for (var size = TextCapacity; ; size *= 4)
        {
            var buffer = new char[size];
            if (TryWrite(buffer, units, isInt, decimalCount, minIndex, out var written))
            {
                return new string(buffer, 0, written);
            }
        }
    }

    readonly string _ToChineseNumerals(string[] units, string lastUnit, bool isInt)
    {
        // Grows in the same way as _ToString, here for long units or a long lastUnit.
        for (var size = TextCapacity; ; size *= 4)
        {
            var buffer = new char[size];
            if (TryWriteChineseNumerals(buffer, units, lastUnit, isInt, out var written))
            {
                return new string(buffer, 0, written);
            }
        }
    }

    /// <summary>Enough for every text but those with dozens of decimals or very long units.</summary>
    public const int TextCapacity = 96;
}
