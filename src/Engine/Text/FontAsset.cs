using SkiaSharp;

namespace Sketchbeasts.Engine;

/// <summary>
/// A font file. The engine measures its glyphs to lay texts out; the device builds a glyph atlas from the
/// characters the texts use.
/// </summary>
public sealed class FontAsset : IDisposable
{
    const float MeasureSize = 256f;

    readonly Dictionary<int, float> advances = [];
    readonly Dictionary<int, bool> coverage = [];
    readonly SKTypeface? typeface;
    readonly SKFont? font;

    public FontAsset(string name, string path)
    {
        Name = name;
        Path = path;
        typeface = File.Exists(path) ? SKTypeface.FromFile(path) : null;
        if (typeface == null)
        {
            Log.Error($"Font {name} could not be read from {path}; its texts use the fall-back font.");
            return;
        }
        // Measured at a large size without hinting: at size 1 the advances would be rounded away.
        font = new SKFont(typeface, MeasureSize) { Hinting = SKFontHinting.None, Subpixel = true };
        var metrics = font.Metrics;
        Ascent = -metrics.Ascent / MeasureSize;
        Descent = metrics.Descent / MeasureSize;
        LineHeight = Ascent + Descent + metrics.Leading / MeasureSize;
    }

    public string Name { get; }

    /// <summary>The font file (TrueType or OpenType).</summary>
    public string Path { get; }

    public bool IsLoaded => typeface != null;

    /// <summary>Height above the baseline, per unit of font size.</summary>
    public float Ascent { get; } = 0.8f;

    public float Descent { get; } = 0.2f;

    public float LineHeight { get; } = 1.2f;

    public bool HasGlyph(int codepoint)
    {
        if (font == null)
        {
            return false;
        }
        lock (coverage)
        {
            if (!coverage.TryGetValue(codepoint, out var has))
            {
                has = font.ContainsGlyph(codepoint);
                coverage[codepoint] = has;
            }
            return has;
        }
    }

    /// <summary>How far the pen moves after the character, per unit of font size.</summary>
    public float Advance(int codepoint)
    {
        if (font == null)
        {
            return 0.5f;
        }
        lock (advances)
        {
            if (!advances.TryGetValue(codepoint, out var advance))
            {
                var glyph = font.GetGlyph(codepoint);
                advance = font.GetGlyphWidths([glyph])[0] / MeasureSize;
                advances[codepoint] = advance;
            }
            return advance;
        }
    }

    public void Dispose()
    {
        font?.Dispose();
        typeface?.Dispose();
    }

    public override string ToString() => Name;
}
