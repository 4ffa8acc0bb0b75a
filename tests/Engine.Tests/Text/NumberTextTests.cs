/*
 * Checks that NumberText.TryCompose fills a reusable character buffer with the same text
 * string.Format would return, and that it declines formats it does not cover. The last test
 * follows the same idea into UiText, whose SetText overloads must give the same glyphs and text as
 * assigning the finished string.
 */
using System.Globalization;

namespace Sketchbeasts.Engine.Tests.Text;

public class NumberTextTests
{
    [Theory]
    [InlineData("{0}%", 87)]
    [InlineData("<color=#ffd23fff>{0}</color> coins", 1234)]
    [InlineData("{0} and {0}", -5)]
    [InlineData("{{0}} is {0}", 0)]
    [InlineData("no number", 7)]
    [InlineData("{0}", int.MinValue)]
    public void A_format_with_the_number_reads_as_string_Format_writes_it(string format, int value)
    {
        // The buffer starts too small on purpose: int.MinValue alone needs 11 characters.
        // TryCompose replaces it through the ref parameter, and just the first length characters
        // are valid afterwards.
        var buffer = new char[4];

        Assert.True(NumberText.TryCompose(format, value, ref buffer, out var length));

        Assert.Equal(string.Format(CultureInfo.InvariantCulture, format, value), new string(buffer, 0, length));
    }

    [Theory]
    [InlineData("{0}", "9.9e40")]
    [InlineData("<b>{0}</b> and {0}", "1.2万")]
    [InlineData("{{{0}}}", "")]
    public void A_format_with_a_text_item_reads_as_string_Format_writes_it(string format, string item)
    {
        var buffer = new char[2];

        Assert.True(NumberText.TryCompose(format, item.AsSpan(), ref buffer, out var length));

        Assert.Equal(string.Format(CultureInfo.InvariantCulture, format, item), new string(buffer, 0, length));
    }

    [Theory]
    [InlineData("{1}")]
    [InlineData("{0:N0}")]
    [InlineData("{0")]
    [InlineData("}")]
    public void Formats_with_other_items_are_left_to_string_Format(string format)
    {
        var buffer = new char[16];
        Assert.False(NumberText.TryCompose(format, 3, ref buffer, out _));
    }

    [Fact]
    public void A_label_given_a_format_and_a_number_shows_and_reads_the_formatted_text()
    {
        using var test = new TestHost();
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        var label = new Node("Label", canvas).AddComponent<UiText>();
        label.rectTransform.sizeDelta = new Vector2(800, 100);
        label.text = "42%";
        // ToArray copies the glyph values now, because the label is laid out again with other text
        // below.
        var asText = label.GetLayout().Glyphs.Select(g => (g.Codepoint, g.X)).ToArray();

        label.SetText("{0}%", 42);

        Assert.Equal(asText, label.GetLayout().Glyphs.Select(g => (g.Codepoint, g.X)).ToArray());
        Assert.Equal("42%", label.text);
        label.SetText("{0}%", 7);
        // Going from three glyphs to two shows that the layout follows the new number and is not
        // kept from the previous text.
        Assert.Equal(2, label.GetLayout().Glyphs.Count);

        label.SetText("42%".AsSpan());
        Assert.Equal(asText, label.GetLayout().Glyphs.Select(g => (g.Codepoint, g.X)).ToArray());
        Assert.Equal("42%", label.text);
    }
}
