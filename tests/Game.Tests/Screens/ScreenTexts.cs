/*
 * Collects the labels that can be read at this moment and tells whether their text is larger than
 * its box. Visible gathers canvas and world labels into Seen records, which hold the laid-out
 * size, the box, the line count and a path for messages. Overflow then works on such a record
 * alone, so a caller can also build one by hand.
 */
namespace Sketchbeasts.Game.Tests.Screens;

/// <summary>The texts a player sees on the screen now: every shown label with something to read, and its box.</summary>
static class ScreenTexts
{
    public sealed record Seen(string Where, string Text, float Width, float Height, float BoxWidth, float BoxHeight, int Lines);

    public static List<Seen> Visible(Runtime runtime)
    {
        var seen = new List<Seen>();
        foreach (var label in runtime.FindAll<UiText>())
        {
            // Skips blank labels and those faded to almost nothing, counting the canvas groups
            // above them.
            if (string.IsNullOrWhiteSpace(label.text) || Alpha(label.Node, label.color.a * label.tintColor.a) < 0.02f)
            {
                continue;
            }
            var box = label.rectTransform.rect;
            var layout = label.GetLayout();
            seen.Add(new Seen(PathOf(label.Node), label.text, layout.PreferredWidth, layout.PreferredHeight, box.width, box.height, layout.LineCount));
        }
        foreach (var label in runtime.FindAll<WorldText>())
        {
            if (string.IsNullOrWhiteSpace(label.text) || label.color.a < 0.02f)
            {
                continue;
            }
            var layout = label.GetLayout();
            seen.Add(new Seen(PathOf(label.Node), label.text, layout.PreferredWidth, layout.PreferredHeight, label.size.X, label.size.Y, layout.LineCount));
        }
        return seen;
    }

    /// <summary>Null when the text fits its box: its widest line, and a wrapped text's lines together.</summary>
    public static string? Overflow(Seen text)
    {
        // Lets rounding pass: 100.4 in a box of 100 fits, 100.6 does not.
        const float Slack = 0.5f;
        if (text.Width > text.BoxWidth + Slack)
        {
            return $"is {text.Width:0} wide in a box {text.BoxWidth:0} wide";
        }
        // A single line may be taller than its box; height counts only once the text wraps.
        if (text.Lines > 1 && text.Height > text.BoxHeight + Slack)
        {
            return $"is {text.Lines} lines, {text.Height:0} tall, in a box {text.BoxHeight:0} tall";
        }
        return null;
    }

    /// <summary>
    /// Multiplies in the groups from the node itself up to the root: an opaque label under groups
    /// of 0.5 and 0.03 comes to 0.015 and counts as hidden.
    /// </summary>
    static float Alpha(Node node, float alpha)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            if (n.GetComponent<CanvasGroup>() is { } group)
            {
                alpha *= group.alpha;
            }
        }
        return alpha;
    }

    static string PathOf(Node node)
    {
        var names = new List<string>();
        for (var n = node; n != null; n = n.Parent)
        {
            names.Add(n.Name);
        }
        // The walk goes from the label upwards, so the names are turned round to read from the
        // root down.
        names.Reverse();
        return string.Join('/', names);
    }
}
