using System.Globalization;

namespace Sketchbeasts.Engine;

public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>A character placed by the layout: its top-left corner, measured right and down from the area's top-left corner.</summary>
public struct LaidGlyph
{
    public int Codepoint;
    public FontAsset Font;
    public float X;
    public float Y;
    public float Size;
    public Color Color;
}

/// <summary>
/// What a text looks like: everything the layout depends on. A <paramref name="MinSize"/> above 0 fits the text to
/// its area: a one-line text shrinks down to that size, and when even that is too wide it wraps; a wrapping text wraps
/// at the largest size whose lines fit the area's height.
/// </summary>
public record struct TextStyle(
    FontAsset Font,
    float Size,
    Color Color,
    TextAlignment Alignment,
    bool Wrap,
    bool RichText,
    float LineSpacing,
    float Width,
    float Height,
    float MinSize = 0f);

/// <summary>
/// Lays a text out in an area: rich-text tags (size, colour; bold and italic are accepted and ignored),
/// line breaks, word wrapping (between words, between the characters of Chinese and Japanese, and inside words that
/// do not fit), shrinking to fit, and alignment. The result is kept until the text or its style changes.
/// </summary>
public sealed class TextLayout
{
    readonly List<LaidGlyph> glyphs = [];
    readonly List<(int Start, int End, float Width, float Height, float Ascent)> lines = [];
    readonly List<float> sizeStack = [];
    readonly List<Color> colorStack = [];
    string? laidText;
    int laidNumber;
    TextStyle laidStyle;
    FontLibrary? library;

    public IReadOnlyList<LaidGlyph> Glyphs => glyphs;

    public float PreferredWidth { get; private set; }

    public float PreferredHeight { get; private set; }

    public int LineCount => lines.Count;

    /// <summary>The size the text was laid out at: the style's own, or smaller where it was shrunk to fit.</summary>
    public float FittedSize { get; private set; }

    /// <summary>Lays the text out unless it already is, with this style.</summary>
    public void Update(FontLibrary fonts, string text, in TextStyle style) => Update(fonts, text, 0, text, style);

    /// <summary>
    /// Lays out <paramref name="characters"/>, the text made from <paramref name="source"/> and <paramref name="number"/>,
    /// unless that same pair is laid out already with this style.
    /// </summary>
    public void Update(FontLibrary fonts, string source, int number, ReadOnlySpan<char> characters, in TextStyle style)
    {
        if (ReferenceEquals(source, laidText) && number == laidNumber && style == laidStyle && ReferenceEquals(fonts, library))
        {
            return;
        }
        laidText = source;
        laidNumber = number;
        laidStyle = style;
        library = fonts;
        if (style.MinSize > 0f && style.Width > 0f && style.Size > 0f)
        {
            Fit(fonts, characters, style);
        }
        else
        {
            Layout(fonts, characters, style, 1f);
        }
    }

    void Fit(FontLibrary fonts, ReadOnlySpan<char> text, in TextStyle style)
    {
        var minScale = MathF.Min(1f, style.MinSize / style.Size);
        // A text meant to wrap keeps its size as long as its lines fit; one meant for one line shrinks first.
        if (style.Wrap)
        {
            FitWrapped(fonts, text, style, minScale, 1f);
            return;
        }
        var oneLine = style;
        Layout(fonts, text, oneLine, 1f);
        if (PreferredWidth <= style.Width)
        {
            return;
        }
        // Widths grow with the size, so the ratio lands close; a few steps down take up the rounding.
        var scale = MathF.Min(1f, style.Width / PreferredWidth);
        for (var step = 0; scale >= minScale && step < 8; step++)
        {
            Layout(fonts, text, oneLine, scale);
            if (PreferredWidth <= style.Width)
            {
                return;
            }
            scale *= 0.98f;
        }
        FitWrapped(fonts, text, style with { Wrap = true }, minScale, minScale);
    }

    /// <summary>
    /// The largest size at which the wrapped text fits the area's height, down to half the minimum; in an area without
    /// a height, the size <paramref name="unboundedScale"/>.
    /// </summary>
    void FitWrapped(FontLibrary fonts, ReadOnlySpan<char> text, in TextStyle wrapped, float minScale, float unboundedScale)
    {
        if (wrapped.Height <= 0f)
        {
            Layout(fonts, text, wrapped, unboundedScale);
            return;
        }
        var low = minScale / 2f;
        var high = 1f;
        Layout(fonts, text, wrapped, high);
        if (PreferredHeight <= wrapped.Height)
        {
            return;
        }
        for (var step = 0; step < 10; step++)
        {
            var middle = (low + high) / 2f;
            Layout(fonts, text, wrapped, middle);
            if (PreferredHeight <= wrapped.Height)
            {
                low = middle;
            }
            else
            {
                high = middle;
            }
        }
        Layout(fonts, text, wrapped, low);
    }

    void Layout(FontLibrary fonts, ReadOnlySpan<char> text, in TextStyle style, float scale)
    {
        glyphs.Clear();
        lines.Clear();
        sizeStack.Clear();
        colorStack.Clear();
        FittedSize = style.Size * scale;
        var size = FittedSize;
        var color = style.Color;
        var lineStart = 0;
        var x = 0f;
        var nextLineStart = -1;
        var previous = 0;
        var maxWidth = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '<' && style.RichText && TryTag(text, i, style, scale, ref size, ref color, out var end))
            {
                i = end;
                continue;
            }
            if (c == '\n')
            {
                maxWidth = MathF.Max(maxWidth, EndLine(lineStart, x, style, scale));
                lineStart = glyphs.Count;
                x = 0;
                nextLineStart = -1;
                previous = 0;
                continue;
            }
            if (c == '\r')
            {
                continue;
            }
            int cp = c;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(c, text[i + 1]);
                i++;
            }
            var (font, drawn) = fonts.Resolve(style.Font, cp);
            var advance = font.Advance(drawn) * size;
            var breaksHere = glyphs.Count > lineStart && LineBreaks.Between(previous, cp);
            if (style.Wrap && style.Width > 0 && x + advance > style.Width && glyphs.Count > lineStart && cp != ' ')
            {
                // The latest place a line may end; inside a word only when the word alone is wider than the area.
                var breakAt = breaksHere ? glyphs.Count : nextLineStart > lineStart ? nextLineStart : glyphs.Count;
                var shift = breakAt < glyphs.Count ? glyphs[breakAt].X : x;
                maxWidth = MathF.Max(maxWidth, EndLine(lineStart, TrimmedWidth(lineStart, breakAt, shift), style, scale, breakAt));
                for (var g = breakAt; g < glyphs.Count; g++)
                {
                    var moved = glyphs[g];
                    moved.X -= shift;
                    glyphs[g] = moved;
                }
                lineStart = breakAt;
                x -= shift;
                nextLineStart = -1;
            }
            else if (breaksHere)
            {
                nextLineStart = glyphs.Count;
            }
            glyphs.Add(new LaidGlyph { Codepoint = drawn, Font = font, X = x, Size = size, Color = color });
            if (cp == ' ' || cp == 0x3000)
            {
                nextLineStart = glyphs.Count;
            }
            previous = cp;
            x += advance;
        }
        maxWidth = MathF.Max(maxWidth, EndLine(lineStart, x, style, scale));
        Place(style, maxWidth);
    }

    /// <summary>A line's width without its trailing spaces.</summary>
    float TrimmedWidth(int start, int end, float width)
    {
        for (var g = end - 1; g >= start && glyphs[g].Codepoint == ' '; g--)
        {
            width = glyphs[g].X;
        }
        return width;
    }

    float EndLine(int start, float width, in TextStyle style, float scale, int end = -1)
    {
        end = end < 0 ? glyphs.Count : end;
        var tallest = 0f;
        var ascent = 0f;
        for (var g = start; g < end; g++)
        {
            tallest = MathF.Max(tallest, glyphs[g].Size * glyphs[g].Font.LineHeight);
            ascent = MathF.Max(ascent, glyphs[g].Size * glyphs[g].Font.Ascent);
        }
        if (end == start)
        {
            tallest = style.Size * scale * style.Font.LineHeight;
            ascent = style.Size * scale * style.Font.Ascent;
        }
        lines.Add((start, end, width, tallest * style.LineSpacing, ascent));
        return width;
    }

    void Place(in TextStyle style, float maxWidth)
    {
        var total = 0f;
        foreach (var line in lines)
        {
            total += line.Height;
        }
        PreferredWidth = maxWidth;
        PreferredHeight = total;
        var (horizontal, vertical) = Factors(style.Alignment);
        var top = (style.Height - total) * vertical;
        foreach (var line in lines)
        {
            var left = ((style.Width > 0 ? style.Width : maxWidth) - line.Width) * horizontal;
            var baseline = top + line.Ascent;
            for (var g = line.Start; g < line.End; g++)
            {
                var glyph = glyphs[g];
                glyph.X += left;
                glyph.Y = baseline - glyph.Size * glyph.Font.Ascent;
                glyphs[g] = glyph;
            }
            top += line.Height;
        }
    }

    static (float Horizontal, float Vertical) Factors(TextAlignment alignment) => alignment switch
    {
        TextAlignment.UpperLeft => (0f, 0f),
        TextAlignment.UpperCenter => (0.5f, 0f),
        TextAlignment.UpperRight => (1f, 0f),
        TextAlignment.MiddleLeft => (0f, 0.5f),
        TextAlignment.MiddleCenter => (0.5f, 0.5f),
        TextAlignment.MiddleRight => (1f, 0.5f),
        TextAlignment.LowerLeft => (0f, 1f),
        TextAlignment.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };

    bool TryTag(ReadOnlySpan<char> text, int start, in TextStyle style, float scale, ref float size, ref Color color, out int end)
    {
        end = text[(start + 1)..].IndexOf('>');
        if (end < 0)
        {
            return false;
        }
        end += start + 1;
        var tag = text.Slice(start + 1, end - start - 1);
        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryParseSize(tag[5..], style.Size * scale, scale, size, out var newSize))
            {
                return false;
            }
            sizeStack.Add(size);
            size = newSize;
            return true;
        }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            size = Pop(sizeStack, style.Size * scale);
            return true;
        }
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = tag[6..].Trim('"');
            if (!TryParseColor(value, out var newColor))
            {
                return false;
            }
            colorStack.Add(color);
            color = newColor;
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            color = Pop(colorStack, style.Color);
            return true;
        }
        return tag is "b" or "/b" or "i" or "/i";
    }

    static T Pop<T>(List<T> stack, T fallback)
    {
        if (stack.Count == 0)
        {
            return fallback;
        }
        var value = stack[^1];
        stack.RemoveAt(stack.Count - 1);
        return value;
    }

    /// <summary>A size tag's size: a share of the base size, a step from it, or a size of its own (shrunk with the text).</summary>
    static bool TryParseSize(ReadOnlySpan<char> value, float baseSize, float scale, float current, out float size)
    {
        value = value.Trim('"');
        var percent = value.EndsWith("%");
        var relative = value.StartsWith("+") || value.StartsWith("-");
        if (percent)
        {
            value = value[..^1];
        }
        if (value.EndsWith("px", StringComparison.OrdinalIgnoreCase))
        {
            value = value[..^2];
        }
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var number))
        {
            size = current;
            return false;
        }
        size = percent ? baseSize * number / 100f : relative ? baseSize + number * scale : number * scale;
        return true;
    }

    static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        if (value.StartsWith("#"))
        {
            return Color.TryParseHtml(value, out color);
        }
        color = value switch
        {
            "white" => Color.white,
            "black" => Color.black,
            "red" => Color.red,
            "green" => Color.green,
            "blue" => Color.blue,
            "yellow" => Color.yellow,
            "orange" => new Color(1f, 0.5f, 0f),
            "purple" => new Color(0.63f, 0.13f, 0.94f),
            _ => default,
        };
        return color != default;
    }
}
