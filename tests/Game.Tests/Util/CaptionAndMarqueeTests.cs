/*
 * Tests captions that appear character by character and a text strip that scrolls across its
 * parent. Start gives the caption tests a host and a label under a canvas, and the test owns the
 * host and must dispose it. Progress is checked by stepping simulated seconds and reading text,
 * glyphs or positions. The ranges in the assertions leave room for a frame of rounding.
 */
using Sketchbeasts.Game.Widgets;

namespace Sketchbeasts.Game.Tests.Util;

public class CaptionAndMarqueeTests
{
    static (TestHost Test, T Label) Start<T>() where T : Component, new()
    {
        var test = new TestHost();
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        return (test, new Node("Caption", canvas).AddComponent<T>());
    }

    [Fact]
    public void A_caption_of_twenty_characters_is_whole_after_one_second_of_real_time_even_at_time_scale_zero()
    {
        var (test, caption) = Start<TextWithCaptionSpeed>();
        using var _ = test;
        test.Step();
        Time.TimeScale = 0f;
        var done = 0;

        caption.BeginChangingCaption("abcdefghijklmnopqrst", () => done++);
        test.Host.StepSeconds(0.5f);
        Assert.True(caption.IsChangingCaption);
        // Twenty characters in one second is one per 0.05 seconds, so half a second shows about
        // ten; one either way is allowed for frame rounding.
        Assert.InRange(caption.text.Length, 9, 11);
        Assert.Equal(1f, caption.TimeUnitlDisplay, 5);

        // Brings the total to 1.02 seconds, just past the expected end.
        test.Host.StepSeconds(0.52f);

        Assert.False(caption.IsChangingCaption);
        Assert.Equal("abcdefghijklmnopqrst", caption.text);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// Compares glyph positions midway with those of the finished caption. The lists match only if
    /// the hidden characters are already laid out, with zero alpha.
    /// </summary>
    [Fact]
    public void The_transparent_member_keeps_the_layout_still_while_characters_appear()
    {
        var (test, caption) = Start<RichTextWithCaptionSpeed>();
        using var _ = test;
        caption.rectTransform.sizeDelta = new Vector2(2000, 100);
        test.Step();
        caption.BeginChangingCaption("Summon the beast");
        test.Host.StepSeconds(0.3f);
        var partial = caption.GetLayout().Glyphs.Select(g => (g.X, g.Y)).ToList();
        var visible = caption.GetLayout().Glyphs.Count(g => g.Color.a > 0);

        test.Host.StepSeconds(1f);
        var whole = caption.GetLayout().Glyphs.Select(g => (g.X, g.Y)).ToList();

        // The caption has 16 characters, so 1 to 15 visible glyphs prove that the first layout was
        // really taken midway.
        Assert.InRange(visible, 1, 15);
        Assert.Equal(whole, partial);
    }

    [Fact]
    public void Each_caption_s_callback_runs_once_at_its_own_end_and_a_replaced_caption_s_never()
    {
        var (test, caption) = Start<TextWithCaptionSpeed>();
        using var _ = test;
        var calls = new List<string>();
        caption.onEndChangingCaption.AddListener(() => calls.Add("end"));

        caption.BeginChangingCaption("ab", 0.01f, () => calls.Add("first"));
        test.Step(5);
        caption.BeginChangingCaption("cd", 0.01f, () => calls.Add("second"));
        test.Step(5);
        caption.BeginChangingCaption("a long caption", 1f, () => calls.Add("replaced"));
        test.Step();
        // Starts while the long caption is unfinished. The replaced one must add neither its own
        // callback nor an "end".
        caption.BeginChangingCaption("ef", 0.01f, () => calls.Add("third"));
        test.Step(5);
        caption.ImmidiateEnd();

        // The shared event fires before the caption's own callback. The fourth "end" comes from
        // ImmidiateEnd on a finished caption, which raises the event again but does not repeat
        // "third".
        Assert.Equal(["end", "first", "end", "second", "end", "third", "end"], calls);
        Assert.Equal("ef", caption.text);
    }

    [Fact]
    public void The_marquee_enters_from_the_parent_s_right_edge_rests_at_zero_then_leaves_by_its_own_width()
    {
        var test = new TestHost();
        using var _ = test;
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        var strip = new Node("Strip", canvas).AddComponent<RectTransform>();
        strip.sizeDelta = new Vector2(600, 50);
        var label = new Node("News", strip.Node).AddComponent<UiText>();
        label.rectTransform.sizeDelta = new Vector2(300, 50);
        var marquee = label.Node.AddComponent<AutoScrollText>();
        var rect = label.rectTransform;

        Assert.Equal(600f, marquee.parentSizeX);
        Assert.Equal(600f, rect.anchoredPosition.X);
        // 600 units at 300 per second take two seconds; the extra 0.05 lets the last frame land,
        // and the position must then be exactly zero.
        test.Host.StepSeconds(600f / 300f + 0.05f);
        Assert.Equal(0f, rect.anchoredPosition.X);
        test.Host.StepSeconds(1.9f);
        Assert.Equal(0f, rect.anchoredPosition.X);
        // Having left by its width of 300, the label is entirely outside the parent's left edge.
        test.Host.StepSeconds(3.3f);
        Assert.InRange(rect.anchoredPosition.X, -302f, -300f);
        test.Host.StepSeconds(0.6f);
        // The strip has started over from 600: 480 to 510 means it has moved 90 to 120 units, or
        // 0.3 to 0.4 seconds at the same pace.
        Assert.InRange(rect.anchoredPosition.X, 480f, 510f);
    }
}
