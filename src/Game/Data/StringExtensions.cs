using System.Globalization;
using System.IO.Compression;
using System.Runtime.Serialization;
using System.Text;
using System.Text.RegularExpressions;
using System.Xml;

namespace Sketchbeasts.Game.Data;

/// <summary>The game's string helpers: data-contract XML, versions, compressed text and small parsers.</summary>
public static partial class StringExtensions
{
    static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false);
    static readonly Lazy<Encoding> shiftJis = new(() =>
    {
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        return Encoding.GetEncoding("shift_jis", EncoderFallback.ReplacementFallback, DecoderFallback.ReplacementFallback);
    });

    /// <summary>The data-contract XML of the value, without an XML declaration.</summary>
    public static string DataToXML<T>(this T data)
    {
        var serializer = new DataContractSerializer(typeof(T));
        using var stream = new MemoryStream();
        using (var writer = XmlDictionaryWriter.CreateTextWriter(stream, utf8, ownsStream: false))
        {
            serializer.WriteObject(writer, data);
        }
        return utf8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }

    /// <summary>Reads a data-contract XML document back; an error when it does not hold a T.</summary>
    public static T XMLToData<T>(this string xml)
    {
        var serializer = new DataContractSerializer(typeof(T));
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        using var reader = XmlReader.Create(new StringReader(xml), settings);
        return (T)(serializer.ReadObject(reader) ?? throw new SerializationException($"The document holds no {typeof(T).Name}."));
    }

    /// <summary>Compares dot-separated versions part by part; a version with fewer parts never equals a longer one.</summary>
    public static int CompareVersion(string a, string b)
    {
        if (a == b)
        {
            return 0;
        }
        var left = a.Split('.');
        var right = b.Split('.');
        var steps = Math.Max(left.Length, right.Length);
        for (var i = 0; i < steps; i++)
        {
            if (i >= left.Length || i >= right.Length)
            {
                return left.Length - right.Length;
            }
            var difference = ComparePart(left[i], right[i]);
            if (difference != 0)
            {
                return difference;
            }
        }
        return 0;
    }

    // Parts that are not decimal integers never occur in the game's own versions; they compare as text.
    static int ComparePart(string a, string b) =>
        int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out var left)
        && int.TryParse(b, NumberStyles.None, CultureInfo.InvariantCulture, out var right)
            ? left - right
            : string.CompareOrdinal(a, b);

    public static bool IsVersion(this string str) => VersionPattern().IsMatch(str);

    /// <summary>Raw DEFLATE of the UTF-8 text, as Base64 broken into lines of 76 characters.</summary>
    public static string Compression(this string str)
    {
        using var output = new MemoryStream();
        using (var deflate = new DeflateStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            deflate.Write(utf8.GetBytes(str));
        }
        return Convert.ToBase64String(output.GetBuffer(), 0, (int)output.Length, Base64FormattingOptions.InsertLineBreaks);
    }

    public static string DeCompression(this string str)
    {
        using var input = new MemoryStream(Convert.FromBase64String(str));
        using var inflate = new DeflateStream(input, CompressionMode.Decompress);
        using var reader = new StreamReader(inflate, utf8);
        return reader.ReadToEnd();
    }

    public static int ToInt(this string str) => int.Parse(str, NumberStyles.Integer, CultureInfo.InvariantCulture);

    public static List<int> ToIntList(this string? str) => str == null ? [] : [.. str.Split(',').Select(ToInt)];

    /// <summary>An HTML colour text as a colour; magenta when it does not parse.</summary>
    public static Color ToColor(this string str) => HtmlColor.TryParse(str, out var color) ? color : Color.magenta;

    public static int ToLayer(this string str) => ObjectLayers.NameToLayer(str);

    public static int ToLayerMask(this string str) => 1 << (str.ToLayer() & 31);

    public static int ToLayerMask(this string[] strArray)
    {
        var mask = 0;
        foreach (var name in strArray)
        {
            mask |= name.ToLayerMask();
        }
        return mask;
    }

    /// <summary>True when the text holds characters (such as pictographs) that Shift_JIS cannot carry.</summary>
    public static bool CheckPictograph(this string text)
    {
        var encoding = shiftJis.Value;
        return encoding.GetString(encoding.GetBytes(text)) != text;
    }

    [GeneratedRegex("[0-9]+\\.[0-9]+\\.[0-9]+")]
    private static partial Regex VersionPattern();
}
