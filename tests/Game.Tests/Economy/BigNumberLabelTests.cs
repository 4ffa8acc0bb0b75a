/*
 * Checks a label that shows an InfiniteFloat, either set at once by ChangeValue or run up to a
 * target by CountUpAnimation. Start supplies the host and the label; stepping the host moves the
 * count on, and the tests then read the label's value and text. The flags isFloat and
 * isChineseNumerals pick one of four text forms, and the tests of these forms run all four
 * combinations.
 */
using Sketchbeasts.Game.Economy;

namespace Sketchbeasts.Game.Tests.Economy;

public class BigNumberLabelTests
{
    /// <summary>
    /// The caller owns the returned host and has to dispose it; the label sits under a canvas node
    /// created after the host.
    /// </summary>
    static (TestHost Test, TextWithCountUpInfiniteFloat Label) Start()
    {
        var test = new TestHost();
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        return (test, new Node("Label", canvas).AddComponent<TextWithCountUpInfiniteFloat>());
    }

    [Theory]
    [InlineData(true, false, "x 1.2K")]
    [InlineData(true, true, "x 1234.2")]
    [InlineData(false, true, "x 1234")]
    [InlineData(false, false, "x 1,234")]
    public void The_two_flags_choose_the_text_form(bool isFloat, bool isChineseNumerals, string text)
    {
        var (test, label) = Start();
        using var _ = test;
        label.isFloat = isFloat;
        label.isChineseNumerals = isChineseNumerals;
        // Holds back the thousands unit in the form that uses this setting, so 1234.25 shows as
        // 1,234. The isFloat form without Chinese numerals does not use it and still gives 1.2K.
        label.minUnitIndex = 6;

        label.ChangeValue("x {0}", InfiniteFloat.CreateInstance(1234.25f, 0));

        Assert.Equal(text, label.text);
    }

    [Fact]
    public void Counting_up_rises_to_the_target_and_ends_on_it()
    {
        var (test, label) = Start();
        using var _ = test;
        var target = InfiniteFloat.CreateInstance(4.2f, 33);
        label.ChangeValue("{0}", InfiniteFloat.One);

        label.CountUpAnimation("{0}", target, 1f);
        var seen = new List<InfiniteFloat>();
        // Seventy steps outlast the one-second count, so the last readings are of the settled
        // value.
        for (var i = 0; i < 70; i++)
        {
            test.Step();
            seen.Add(label.value);
        }

        // Pairs each reading with the one after it. Equal neighbours pass, which the readings
        // after the end of the count need.
        Assert.All(seen.Zip(seen.Skip(1)), pair => Assert.True(pair.First <= pair.Second));
        Assert.Equal("4.2e33", label.text);
        Assert.Equal(33, label.value.Index);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_count_in_progress_shows_each_value_as_its_text_form_and_allocates_nothing_per_frame(bool isFloat, bool isChineseNumerals)
    {
        var (test, label) = Start();
        using var host = test;
        label.isFloat = isFloat;
        label.isChineseNumerals = isChineseNumerals;
        // A first count over the same numbers, so that what is done once (the fonts' look-ups of new characters) is done.
        for (var round = 0; round < 2; round++)
        {
            label.ChangeValue("<{0}> gems", InfiniteFloat.CreateInstance(3f, 2));
            label.CountUpAnimation("<{0}> gems", InfiniteFloat.CreateInstance(8f, 40), 2f);
            // The first round runs 130 steps to finish its two-second count; the second stops
            // after 10, which leaves a count running for the 60 measured steps.
            test.Step(round == 0 ? 130 : 10);
            label.GetLayout();
        }

        var allocated = 0L;
        for (var i = 0; i < 60; i++)
        {
            // Measures the step and the layout alone, because building the expected text further
            // down allocates on the same thread.
            var before = GC.GetAllocatedBytesForCurrentThread();
            test.Step();
            label.GetLayout();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            var number = label.value;
            var expected = (isFloat, isChineseNumerals) switch
            {
                (true, true) => number.ToChineseNumerals(),
                (true, false) => number.ToString(),
                (false, true) => number.ToChineseNumeralsInt(),
                _ => number.ToStringInt(label.decimalCount, label.minUnitIndex),
            };
            Assert.Equal($"<{expected}> gems", label.text);
        }

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_new_count_starts_from_the_shown_value_and_an_inactive_label_jumps()
    {
        var (test, label) = Start();
        using var _ = test;
        label.ChangeValue("{0}", InfiniteFloat.Zero);
        label.CountUpAnimation("{0}", InfiniteFloat.CreateInstance(1, 6), 1f);
        test.Step(30);
        var middle = label.value;
        Assert.True(middle > 0f && middle < 1e6f);

        label.CountUpAnimation("{0}", InfiniteFloat.CreateInstance(2, 6), 1f);
        test.Step();
        // A count that began again from zero would fall below the value already on show.
        Assert.True(label.value >= middle);

        label.Node.SetActive(false);
        // No step follows this call, so the inactive label must hold its target at once: 7 × 10^9
        // reads 7.0B.
        label.CountUpAnimation("{0}", InfiniteFloat.CreateInstance(7, 9), 1f);
        Assert.Equal("7.0B", label.text);
    }
}
