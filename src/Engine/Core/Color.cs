/*
 * Holds RGBA colours as float channels and converts them to and from bytes and hex text. Parsing
 * goes through TryParseHtml, which ends in FromBytes, and Html wraps it for callers who want an
 * exception; ToHtmlRgba goes the other way through ToByte. The struct does not clamp its channels,
 * so values outside 0..1 survive arithmetic and are limited here only when written as text.
 */
using System.Globalization;

namespace Sketchbeasts.Engine;

/// <summary>A colour with four float channels in 0..1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1);
    public static readonly Color black = new(0, 0, 0);
    public static readonly Color clear = new(0, 0, 0, 0);
    public static readonly Color red = new(1, 0, 0);
    public static readonly Color green = new(0, 1, 0);
    public static readonly Color blue = new(0, 0, 1);
    public static readonly Color yellow = new(1, 0.92f, 0.016f);
    public static readonly Color gray = new(0.5f, 0.5f, 0.5f);
    public static readonly Color magenta = new(1, 0, 1);

    public Color WithAlpha(float alpha) => this with { a = alpha };

    public static Color Lerp(Color from, Color to, float t)
    {
        t = Mathf.Clamp01(t);
        return LerpUnclamped(from, to, t);
    }

    /// <summary>
    /// Does not limit t, so it extrapolates: from 0 to 1 with t = 1.5 gives 1.5 in that channel.
    /// </summary>
    public static Color LerpUnclamped(Color from, Color to, float t) =>
        new(from.r + (to.r - from.r) * t, from.g + (to.g - from.g) * t, from.b + (to.b - from.b) * t, from.a + (to.a - from.a) * t);

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Reads "#rgb", "#rgba", "#rrggbb" or "#rrggbbaa" (the '#' is optional).</summary>
    public static bool TryParseHtml(ReadOnlySpan<char> text, out Color color)
    {
        // After a failed parse the caller holds zero in all four channels, alpha included, as
        // default skips the constructor's alpha of 1.
        color = default;
        Span<char> expanded = stackalloc char[8];
        // It is scoped so that it may be pointed at the stack buffer below.
        scoped var hex = text.StartsWith('#') ? text[1..] : text;
        // The short forms (#RGB, #RGBA) double each digit.
        if (hex.Length is 3 or 4)
        {
            for (var i = 0; i < hex.Length; i++)
            {
                expanded[2 * i] = expanded[2 * i + 1] = hex[i];
            }
            hex = expanded[..(2 * hex.Length)];
        }
        if (hex.Length != 6 && hex.Length != 8)
        {
            return false;
        }
        if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }
        if (hex.Length == 6)
        {
            // Six digits carry no alpha, so opaque is appended: "#f80" becomes ff8800, then
            // 0xFF8800FF, and is split into 255, 136, 0, 255.
            value = (value << 8) | 0xFF;
        }
        color = FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    public static Color Html(string text) =>
        TryParseHtml(text, out var color) ? color : throw new FormatException($"Not a colour: {text}");

    public string ToHtmlRgba() =>
        string.Create(CultureInfo.InvariantCulture, $"#{ToByte(r):X2}{ToByte(g):X2}{ToByte(b):X2}{ToByte(a):X2}");

    /// <summary>
    /// Clamping first keeps 1.2 from overflowing the byte; 0.5 gives 127.5, which rounds to 128.
    /// </summary>
    static byte ToByte(float channel) => (byte)Math.Round(Mathf.Clamp01(channel) * 255f);
}
