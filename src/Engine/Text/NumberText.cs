using System.Globalization;

namespace Sketchbeasts.Engine;

/// <summary>Writes a format with a number or a text in place of each "{0}" into a character buffer, as string.Format would.</summary>
public static class NumberText
{
    /// <summary>False for a format with other items ("{1}", "{0:N0}"); those are left to string.Format.</summary>
    public static bool TryCompose(string format, int value, ref char[] buffer, out int length)
    {
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out var digitCount, default, CultureInfo.InvariantCulture);
        return TryCompose(format, digits[..digitCount], ref buffer, out length);
    }

    /// <summary>The format with <paramref name="item"/> in place of each "{0}"; false for a format with other items.</summary>
    public static bool TryCompose(string format, ReadOnlySpan<char> item, ref char[] buffer, out int length)
    {
        length = 0;
        for (var i = 0; i < format.Length; i++)
        {
            var c = format[i];
            if ((c == '{' || c == '}') && i + 1 < format.Length && format[i + 1] == c)
            {
                Append(ref buffer, ref length, c);
                i++;
                continue;
            }
            if (c == '}')
            {
                return false;
            }
            if (c == '{')
            {
                if (i + 2 >= format.Length || format[i + 1] != '0' || format[i + 2] != '}')
                {
                    return false;
                }
                foreach (var character in item)
                {
                    Append(ref buffer, ref length, character);
                }
                i += 2;
                continue;
            }
            Append(ref buffer, ref length, c);
        }
        return true;
    }

    static void Append(ref char[] buffer, ref int length, char c)
    {
        if (length == buffer.Length)
        {
            Array.Resize(ref buffer, buffer.Length * 2);
        }
        buffer[length++] = c;
    }
}
