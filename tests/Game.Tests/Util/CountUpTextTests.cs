/*
 * Tests labels that count from one number to another over time, in their UI, world, integer, float
 * and value-free forms. Start builds a label under a canvas, and Shown turns its text into a list
 * of readings, one per frame. The tests cover the range and direction of the numbers, when
 * callbacks run, what happens when a count is replaced or the label is inactive, and that running
 * counts allocates no memory.
 */
using Sketchbeasts.Game.Widgets;

namespace Sketchbeasts.Game.Tests.Util;

public class CountUpTextTests
{
    static (TestHost Test, T Label) Start<T>() where T : Component, new()
    {
        var test = new TestHost();
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        return (test, new Node("Label", canvas).AddComponent<T>());
    }

    /// <summary>
    /// Reads the text before each frame and once after the last, so the starting value is included.
    /// Half a second gives 30 + 5 frames and 36 readings. The format must be the bare number, or
    /// int.Parse throws.
    /// </summary>
    static List<int> Shown(Func<string> text, TestHost test, float seconds)
    {
        var shown = new List<int>();
        var frames = (int)MathF.Ceiling(seconds * 60f) + 5;
        for (var i = 0; i < frames; i++)
        {
            shown.Add(int.Parse(text(), System.Globalization.CultureInfo.InvariantCulture));
            test.Step();
        }
        shown.Add(int.Parse(text(), System.Globalization.CultureInfo.InvariantCulture));
        return shown;
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(100, 40)]
    [InlineData(-5, 7)]
    public void Counting_shows_only_truncated_values_between_the_ends_and_ends_exactly_on_the_target(int from, int to)
    {
        var (test, label) = Start<UiLabelWithCountUpInt>();
        using var _ = test;
        label.ChangeValue("{0}", from);
        var done = 0;

        label.CountUpAnimation("{0}", to, 0.5f, () => done++);
        var shown = Shown(() => label.text, test, 0.5f);

        // Min and Max are needed because some cases count downwards, such as 100 to 40.
        Assert.All(shown, v => Assert.InRange(v, Math.Min(from, to), Math.Max(from, to)));
        Assert.Equal(to, shown[^1]);
        Assert.Equal(to, label.value);
        Assert.Equal(1, done);
        // Takes the sign of each change between neighbouring readings and drops the standstills.
        // Counting 100 to 40 must leave just -1; a single step back would add a 1.
        var steps = shown.Zip(shown.Skip(1), (a, b) => Math.Sign(b - a)).Where(s => s != 0).Distinct().ToList();
        Assert.Equal([Math.Sign(to - from)], steps);
    }

    [Fact]
    public void A_new_count_starts_from_the_value_shown_and_the_first_callback_is_never_called()
    {
        var (test, label) = Start<WorldLabelWithCountUpInt>();
        using var _ = test;
        label.ChangeValue("{0}%", 0);
        var calls = new List<string>();
        label.CountUpAnimation("{0}%", 100, 1f, () => calls.Add("first"));
        // Twenty frames are about a third of the one-second count, so the value is well inside the
        // range.
        test.Step(20);
        var middle = label.value;
        Assert.InRange(middle, 1, 99);

        label.CountUpAnimation("{0}%", 50, 0.5f, () => calls.Add("second"));
        Assert.Equal($"{middle}%", label.text);
        // Long enough for the first count to have ended as well had it kept running, which makes
        // the missing "first" meaningful.
        test.Host.StepSeconds(1.2f);

        Assert.Equal(["second"], calls);
        Assert.Equal("50%", label.text);
    }

    [Fact]
    public void Starting_and_running_counts_allocates_nothing_once_the_digits_have_been_shown()
    {
        var (test, label) = Start<UiLabelWithCountUpInt>();
        using var _ = test;
        var world = new Node("World").AddComponent<WorldLabelWithCountUpInt>();
        var done = 0;
        // Created once outside the measured part, so the delegate and its closure are not counted
        // as allocations.
        Action counted = () => done++;
        var allocated = 0L;
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            label.CountUpAnimation("{0} coins", 9876, 0.25f, counted);
            world.CountUpAnimation("{0}%", 9876, 0.25f, counted);
            // Twenty frames are about 0.33 seconds, enough for a count of 0.25 to finish before
            // the next one starts.
            test.Step(20);
            // Asks for the layout inside the measured span, so laying out the text must be free of
            // allocations too.
            label.GetLayout();
            label.CountUpAnimation("{0} coins", 1234, 0.25f, counted);
            world.CountUpAnimation("{0}%", 1234, 0.25f, counted);
            test.Step(20);
            label.GetLayout();
            // The first round is where every digit is shown and looked up in the font once.
            if (round > 0)
            {
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }

        // Three rounds of four counts each, so every count ran to its end.
        Assert.Equal(12, done);
        Assert.Equal("1234 coins", label.text);
        Assert.Equal("1234%", world.text);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// No frame is stepped after the count starts, so the jump and the callback must happen inside
    /// the call. The text shows 90 while value stays 3.
    /// </summary>
    [Fact]
    public void An_inactive_label_jumps_to_the_target_and_calls_back_in_the_same_call_keeping_its_value()
    {
        var (test, label) = Start<TextWithCountUpInt>();
        using var _ = test;
        label.ChangeValue("{0} coins", 3);
        label.Node.SetActive(false);
        var done = 0;

        label.CountUpAnimation("{0} coins", 90, 1f, () => done++);

        Assert.Equal(1, done);
        Assert.Equal("90 coins", label.text);
        Assert.Equal(3, label.value);
    }

    [Fact]
    public void Float_and_value_free_members_end_on_the_exact_number()
    {
        var (test, label) = Start<TextWithCountUpFloat>();
        using var _ = test;
        var plain = new Node("Plain", label.Node.Parent).AddComponent<TextWithCountUp>();

        label.CountUpAnimation("{0:0.00}", 2.5f, 0.3f);
        // This form keeps no value of its own, so the start 7 and the target 2 are both passed in.
        plain.CountUpAnimation("{0}", 7, 2, 0.3f);
        test.Host.StepSeconds(0.4f);

        Assert.Equal("2.50", label.text);
        Assert.Equal(2.5f, label.value);
        Assert.Equal("2", plain.text);
    }
}
