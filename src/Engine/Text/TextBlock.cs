using System.Globalization;
using System.Numerics;

namespace Sketchbeasts.Engine;

/// <summary>The part that the interface label and the world label share: its text, style and layout, and how it adds its glyphs.</summary>
public sealed class TextBlock
{
    // The layout's key for text shown from the buffer: this marker and the buffer's version.
    static readonly string ComposedText = new('\uFFFF', 1);

    readonly TextLayout layout = new();
    string shown = "";
    char[] composed = new char[64];
    char[] scratch = new char[64];
    int composedLength;
    int composedVersion;
    bool showsComposed;

    public string text
    {
        get
        {
            if (showsComposed)
            {
                shown = new string(composed, 0, composedLength);
                showsComposed = false;
            }
            return shown;
        }
        set
        {
            shown = value ?? "";
            showsComposed = false;
        }
    }

    public FontAsset? font;

    public float fontSize = 36f;

    public TextAlignment alignment = TextAlignment.UpperLeft;

    public bool enableWordWrapping = true;

    public bool richText = true;

    public float lineSpacing = 1f;

    /// <summary>Shrinks the text, then wraps it, so that it fits its area; never below <see cref="fontSizeMin"/> on one line.</summary>
    public bool enableAutoSizing;

    public float fontSizeMin;

    public TextLayout Layout(Runtime runtime, Vector2 area, Color color)
    {
        var fonts = FontLibrary.Of(runtime);
        var style = new TextStyle(font ?? fonts.Default, fontSize, color, alignment, enableWordWrapping, richText, lineSpacing, area.X, area.Y, enableAutoSizing ? fontSizeMin : 0f);
        if (showsComposed)
        {
            layout.Update(fonts, ComposedText, composedVersion, composed.AsSpan(0, composedLength), style);
        }
        else
        {
            layout.Update(fonts, text ?? "", style);
        }
        return layout;
    }

    /// <summary>
    /// Shows <paramref name="format"/> with <paramref name="value"/> in place of "{0}", as string.Format would, but
    /// without making a string: a label that counts every frame then allocates nothing.
    /// </summary>
    public void SetText(string format, int value)
    {
        if (NumberText.TryCompose(format, value, ref scratch, out var length))
        {
            SetText(scratch.AsSpan(0, length));
        }
        else
        {
            text = string.Format(CultureInfo.InvariantCulture, format, value);
        }
    }

    /// <summary>Shows a copy of the characters without making a string; the same characters again change nothing.</summary>
    public void SetText(ReadOnlySpan<char> characters)
    {
        if (showsComposed && characters.SequenceEqual(composed.AsSpan(0, composedLength)))
        {
            return;
        }
        if (characters.Length > composed.Length)
        {
            composed = new char[Math.Max(characters.Length, composed.Length * 2)];
        }
        characters.CopyTo(composed);
        composedLength = characters.Length;
        composedVersion++;
        showsComposed = true;
    }

    /// <summary>Adds the glyphs, placed in the area <paramref name="local"/> of the node's space mapped by <paramref name="toTarget"/>.</summary>
    public void Emit(Runtime runtime, DrawList list, Material material, Matrix3x2 toTarget, Rect local, Color color, float alpha)
    {
        var laid = Layout(runtime, local.size, color);
        var scale = MathF.Sqrt(MathF.Abs(toTarget.GetDeterminant()));
        var glyphs = laid.Glyphs;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            var a = g.Color.a * alpha;
            if (a <= 0f || g.Codepoint == ' ')
            {
                continue;
            }
            var position = Vector2.Transform(new Vector2(local.xMin + g.X, local.yMax - g.Y), toTarget);
            list.AddGlyph(material, g.Font, new DrawGlyph { Codepoint = g.Codepoint, Position = position, Size = g.Size * scale, Color = g.Color with { a = a } });
        }
    }
}
