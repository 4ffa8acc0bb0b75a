/*
 * Turns a colour text into a Color, sending texts that start with a number sign to the engine's
 * parser and looking up the rest in a fixed name table. Failure is only a false result, so callers
 * choose the fallback: BackgroundData uses white, StringExtensions.ToColor magenta.
 */
using System.Collections.Frozen;

namespace Sketchbeasts.Game.Data;

/// <summary>HTML colour texts: a number sign with 3, 4, 6 or 8 hexadecimal digits, or a colour name.</summary>
public static class HtmlColor
{
    /// <summary>
    /// Channels run from 0 to 1, so byte values are divided by 255f; 160 / 255 without the f would
    /// be integer division and give 0. The comparer is passed again when freezing, since the frozen
    /// copy would otherwise match case-sensitively.
    /// </summary>
    static readonly FrozenDictionary<string, Color> names = new Dictionary<string, Color>(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new(1, 0, 0),
        ["cyan"] = new(0, 1, 1),
        ["aqua"] = new(0, 1, 1),
        ["blue"] = new(0, 0, 1),
        ["darkblue"] = new(0, 0, 160 / 255f),
        ["lightblue"] = new(173 / 255f, 216 / 255f, 230 / 255f),
        ["purple"] = new(128 / 255f, 0, 128 / 255f),
        ["yellow"] = new(1, 1, 0),
        ["lime"] = new(0, 1, 0),
        ["fuchsia"] = new(1, 0, 1),
        ["magenta"] = new(1, 0, 1),
        ["white"] = new(1, 1, 1),
        ["silver"] = new(192 / 255f, 192 / 255f, 192 / 255f),
        ["grey"] = new(128 / 255f, 128 / 255f, 128 / 255f),
        ["gray"] = new(128 / 255f, 128 / 255f, 128 / 255f),
        ["black"] = new(0, 0, 0),
        ["orange"] = new(1, 165 / 255f, 0),
        ["brown"] = new(165 / 255f, 42 / 255f, 42 / 255f),
        ["maroon"] = new(128 / 255f, 0, 0),
        ["green"] = new(0, 128 / 255f, 0),
        ["olive"] = new(128 / 255f, 128 / 255f, 0),
        ["navy"] = new(0, 0, 128 / 255f),
        ["teal"] = new(0, 128 / 255f, 128 / 255f),
    }.ToFrozenDictionary(StringComparer.OrdinalIgnoreCase);

    public static bool TryParse(string? text, out Color color)
    {
        color = default;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }
        if (text[0] == '#')
        {
            // A lone "#" fails here without reaching the parser, leaving the default colour set
            // above.
            return text.Length > 1 && Color.TryParseHtml(text, out color);
        }
        // Names match whole and untrimmed: "Red" is found, " red" is not.
        return names.TryGetValue(text, out color);
    }
}
