/*
 * Checks the arithmetic, comparison, conversion, texts and serialisation of InfiniteFloat, a
 * number kept as a float mantissa (Value) and a power of ten (Index). The tests build numbers with
 * N and check results part by part with AssertNumber, which pins the normal form as well as the
 * size. Comparison is tried on chosen pairs and then on random ones, with double arithmetic as the
 * judge. Infinite and undefined input must still give a usable number, along with a logged
 * warning.
 */
using System.Runtime.Serialization;
using FsCheck;
using FsCheck.Xunit;
using Sketchbeasts.Game.Economy;

namespace Sketchbeasts.Game.Tests.Economy;

public class InfiniteFloatTests
{
    static InfiniteFloat N(float value, long index) => InfiniteFloat.CreateInstance(value, index);

    /// <summary>
    /// Compares the parts and not the numbers, so 1000 at exponent 0 does not pass for 1 at
    /// exponent 3. The exponent must match exactly; the mantissa may be off by one part in 100,000,
    /// plus a small fixed amount that leaves some room when zero is expected.
    /// </summary>
    static void AssertNumber(float value, long index, InfiniteFloat actual)
    {
        Assert.Equal(index, actual.Index);
        Assert.Equal(value, actual.Value, MathF.Abs(value) * 1e-5f + 1e-6f);
    }

    /// <summary>
    /// The expected parts show the normal form. From 1 upwards the exponent is a multiple of three
    /// and the mantissa lies from 1 to below 1000, so (1, 4) becomes (10, 3). Below 1 the mantissa
    /// has one leading digit, so 0.5 becomes (5, −1). Zero has exponent 0 whatever exponent it was
    /// given, and negative numbers follow the same rule by their size.
    /// </summary>
    public static TheoryData<string, InfiniteFloat, float, long> Results => new()
    {
        { "(1, 3) + (5, 0)", N(1, 3) + N(5, 0), 1.005f, 3 },
        { "999 + 1", N(999, 0) + N(1, 0), 1f, 3 },
        { "999 + 1f", N(999, 0) + 1f, 1f, 3 },
        { "0.5 × 1000", N(0.5f, 0) * N(1000, 0), 500f, 0 },
        { "2 ÷ 4", N(2, 0) / N(4, 0), 5f, -1 },
        { "1 − 0.25f", N(1, 0) - 0.25f, 7.5f, -1 },
        { "1000 − (1, 3)", 1000f - N(1, 3), 0f, 0 },
        { "(1, 30) × 2.5 (double)", N(1, 30) * 2.5, 2.5f, 30 },
        { "1e40 (double) ÷ (1, 3)", 1e40 / N(1, 3), 10f, 36 },
        { "1 ÷ (2, 0)", 1f / N(2, 0), 5f, -1 },
        { "(1, 3) ÷ 0.5f", N(1, 3) / 0.5f, 2f, 3 },
        { "1500 from an integer", new InfiniteFloat(1500UL), 1.5f, 3 },
        { "250", new InfiniteFloat(250UL), 250f, 0 },
        { "12345678901234 drops its lowest digits", new InfiniteFloat(12345678901234UL), 12.345678f, 12 },
        { "(5, −1) built from its parts", new InfiniteFloat(5f, -1), 5f, -1 },
        { "(1, 4) is 10 thousand", new InfiniteFloat(1f, 4), 10f, 3 },
        { "(−1500, 0)", N(-1500, 0), -1.5f, 3 },
        { "(−0.02, 0)", N(-0.02f, 0), -2f, -2 },
        { "(0.5, 3)", N(0.5f, 3), 500f, 0 },
        { "(5000, −1)", N(5000, -1), 500f, 0 },
        { "zero", N(0, 9), 0f, 0 },
        { "√(1, 3)", N(1, 3).Sqrt(), 31.622777f, 0 },
        { "√(4, 0)", N(4, 0).Sqrt(), 2f, 0 },
        { "√0.5", N(0.5f, 0).Sqrt(), 7.0710678f, -1 },
        { "√−4", N(-4, 0).Sqrt(), 0f, 0 },
        { "10³", N(10, 0).Pow(3), 1f, 3 },
        { "4⁻¹", N(4, 0).Pow(-1), 2.5f, -1 },
        { "20!", InfiniteFloat.Factorial(20), 2.432902f, 18 },
        { "25!, beyond a 64-bit integer", InfiniteFloat.Factorial(25), 15.511210f, 24 },
        { "floor of 1500.7", N(1500.7f, 0).Floor(), 1.5f, 3 },
        { "floor keeps large exponents", N(1.25f, 6).Floor(), 1.25f, 6 },
        { "lerp halfway from 0 to 1000", InfiniteFloat.Lerp(InfiniteFloat.Zero, N(1, 3), 0.5f), 500f, 0 },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void Every_operation_gives_its_number_in_normal_form(string what, InfiniteFloat actual, float value, long index)
    {
        // The text takes no part in the arithmetic; it names the row when a case fails.
        Assert.False(string.IsNullOrEmpty(what));
        AssertNumber(value, index, actual);
    }

    /// <summary>
    /// Multiplying One by a double is how these tests turn a double into an InfiniteFloat. The
    /// results are compared to four decimal places.
    /// </summary>
    [Theory]
    [InlineData(1.0, 2.7182817f)]
    [InlineData(0.0, 1f)]
    [InlineData(2.0, 7.389056f)]
    public void Exp_sums_its_series(double x, float expected) => Assert.Equal(expected, (InfiniteFloat.One * x).Exp().ToFloat(), 4);

    [Theory]
    [InlineData(10f, 2.302585f)]
    [InlineData(1f, 0f)]
    [InlineData(1000000f, 13.815511f)]
    public void Log_halves_the_number_below_two_and_sums_its_series(float x, float expected) =>
        Assert.Equal(expected, N(x, 0).Log().ToFloat(), 3);

    /// <summary>
    /// The 0.5f selects the fractional power: exp(0.5 × ln 10) = exp(1.151293) = 3.162278. Whole
    /// exponents are covered in Results, where the tolerance is tighter.
    /// </summary>
    [Fact]
    public void A_float_power_goes_through_log_and_exp() => Assert.Equal(3.1622777f, N(10, 0).Pow(0.5f).ToFloat(), 3);

    [Fact]
    public void Conversions_to_whole_numbers_and_floats()
    {
        Assert.Equal(1500UL, N(1.5f, 3).ToULong());
        // 2.5 × 10^9 lies above the largest int, 2,147,483,647, so a conversion that went through
        // int would fail here.
        Assert.Equal(2_500_000_000UL, N(2.5f, 9).ToULong());
        Assert.Equal(1234, N(1234.9f, 0).FloorToInt());
        Assert.Equal(0.05f, N(5, -2).ToFloat(), 6);
    }

    [Theory]
    [InlineData(float.PositiveInfinity, "float value is Infinity.")]
    [InlineData(float.NaN, "float value is NaN.")]
    public void An_infinite_or_undefined_mantissa_becomes_one_with_a_warning(float mantissa, string warning)
    {
        using var log = new LogCapture();
        var number = new InfiniteFloat(mantissa, 6);
        // Only the mantissa is replaced; the exponent 6 that came with it is kept.
        AssertNumber(1f, 6, number);
        Assert.Contains((LogLevel.Warning, warning), log.Lines);
    }

    [Theory]
    [InlineData(double.PositiveInfinity, "double value is Infinity.")]
    [InlineData(double.NaN, "double value is NaN.")]
    public void An_infinite_or_undefined_double_factor_counts_as_one_with_a_warning(double factor, string warning)
    {
        using var log = new LogCapture();
        AssertNumber(3f, 3, N(3, 3) * factor);
        Assert.Contains((LogLevel.Warning, warning), log.Lines);
    }

    [Fact]
    public void Two_numbers_compare_by_value_fractions_and_negatives_included()
    {
        // Stored as (5, −1), so half has a larger mantissa than One but a smaller exponent.
        // Comparing mantissas alone would put the two the wrong way round.
        var half = N(0.5f, 0);
        Assert.False(half < InfiniteFloat.Zero);
        Assert.True(half > InfiniteFloat.Zero);
        Assert.True(half < InfiniteFloat.One);
        Assert.True(N(-2, 0) < N(-1, 0));
        Assert.True(N(-1, 3) < half);
        // Between negative numbers the larger exponent means the smaller number: −1000 is below
        // −0.5.
        Assert.True(N(-1, 3) < N(-5, -1));
        Assert.True(N(999, 0) < N(1, 3));
        // 1000 at exponent 0 is brought to (1, 3) when it is built, so the two are equal and both
        // relations hold.
        Assert.True(N(1, 3) <= N(1000, 0) && N(1, 3) >= N(1000, 0));
    }

    [Fact]
    public void A_number_compares_with_a_float_at_its_own_exponent()
    {
        Assert.True(N(5, -1) > 0f);
        Assert.True(N(1, 3) > 999f && 1001f > N(1, 3));
        // 5 × 10^−40 is below the smallest normal float, yet it must still count as more than
        // zero.
        Assert.True(N(5, -40) > 0f);
        // 10^300 has no finite float, so this holds without turning the number into one.
        Assert.True(N(1, 300) > float.MaxValue);
        Assert.True(N(-1, 300) < 0f);
        Assert.True(N(2, 0) <= 2f && 2f >= N(2, 0));
    }

    [Property(MaxTest = 500)]
    public bool Comparison_follows_the_numbers_it_stands_for(NormalFloat a, NormalFloat b, int shiftA, int shiftB)
    {
        // The remainder keeps the sign of the shift, so the power of ten runs from −39 to 39.
        var x = a.Get * Math.Pow(10, shiftA % 40);
        var y = b.Get * Math.Pow(10, shiftB % 40);
        // Pairs closer than one part in 100,000 are passed without a check, because a float
        // mantissa carries about seven digits and could round them to the same number. Products
        // too large for a double are passed as well.
        if (!double.IsFinite(x) || !double.IsFinite(y) || Math.Abs(x - y) <= 1e-5 * Math.Max(Math.Abs(x), Math.Abs(y)))
        {
            return true;
        }
        var p = InfiniteFloat.One * x;
        var q = InfiniteFloat.One * y;
        return (p < q) == (x < y) && (p > q) == (x > y);
    }

    /// <summary>
    /// Digits are cut downwards, not rounded: 999.99 gives 999.9T and −1.25 gives −1.3K. The units
    /// end at T; larger numbers use one leading digit and the full exponent, so (12.5, 33) reads
    /// 1.2e34.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 3, "1.5K")]
    [InlineData(999f, 0, "999.0")]
    [InlineData(1f, 18, "1.0e18")]
    [InlineData(2.3f, 3, "2.3K")]
    [InlineData(1.23456f, 6, "1.2M")]
    [InlineData(999.99f, 12, "999.9T")]
    [InlineData(4.2f, 30, "4.2e30")]
    [InlineData(12.5f, 33, "1.2e34")]
    [InlineData(1234f, 0, "1.2K")]
    [InlineData(0f, 0, "0.0")]
    [InlineData(5f, -1, "5.00e-1")]
    [InlineData(-1.25f, 3, "-1.3K")]
    public void Unit_suffix_text(float value, long index, string text) => Assert.Equal(text, N(value, index).ToString());

    [Fact]
    public void Whole_number_and_short_unit_texts()
    {
        Assert.Equal("0", N(5, -1).ToStringInt(1, 3));
        // The second argument is the exponent from which units are used. With 6, 12345 is written
        // out in full; with 3, as in the last line, 1500 becomes 1.5K.
        Assert.Equal("12,345", N(12345, 0).ToStringInt(1, 6));
        Assert.Equal("12,345.67", N(12345.678f, 0).ToString(2, 6));
        Assert.Equal("1.5K", N(1.5f, 3).ToStringInt(1, 3));
    }

    /// <summary>
    /// Units change every four powers of ten, so 12,345,678 is 1234.5 of the ten-thousand unit. The
    /// two forms differ where there is no unit to show: 1500 reads 1500.0 in one and 1500 in the
    /// other.
    /// </summary>
    [Theory]
    [InlineData(12345678f, 0, "1234.5万", "1234.5万")]
    [InlineData(1500f, 0, "1500.0", "1500")]
    [InlineData(999f, 0, "999.0", "999")]
    [InlineData(1f, 30, "100.0穣", "100.0穣")]
    [InlineData(2.5f, 8, "2.5億", "2.5億")]
    [InlineData(1f, 60, "1.00極+9", "1.00極+9")]
    [InlineData(5f, -1, "5.0極+-1", "0")]
    public void Myriad_unit_text(float value, long index, string text, string wholeText)
    {
        var number = N(value, index);
        Assert.Equal(text, number.ToChineseNumerals());
        Assert.Equal(wholeText, number.ToChineseNumeralsInt());
    }

    [Fact]
    public void A_number_survives_the_data_contract_serializer()
    {
        var serializer = new DataContractSerializer(typeof(InfiniteFloat));
        using var stream = new MemoryStream();
        serializer.WriteObject(stream, N(4.2f, 30));
        // Back to the start, or the reader would begin at the end of what was just written.
        stream.Position = 0;
        AssertNumber(4.2f, 30, (InfiniteFloat)serializer.ReadObject(stream)!);
    }
}
