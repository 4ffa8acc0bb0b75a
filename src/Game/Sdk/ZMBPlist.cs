/*
 * Converts property lists between bytes and plain object graphs. Reading funnels into the stream
 * overload of readPlist, which picks a format: XML is loaded as a document and walked by element,
 * binary is parsed from its trailer to the offset table and then from object 0 by reference. XML
 * writing walks the value once, while binary writing counts the objects first, since the count
 * fixes the width of the references stored inside containers. The binary halves share static
 * fields, so ReadBinary and WriteBinary must run only while the gate is held. Malformed input and
 * unsupported values surface as PlistException.
 */
using System.Buffers.Binary;
using System.Collections;
using System.Globalization;
using System.Text;
using System.Xml;

namespace Sketchbeasts.Game.Sdk;

/// <summary>
/// Auto has a meaning only for reading, where the first eight bytes decide; in readPlist whatever
/// does not resolve to Binary goes to the XML reader.
/// </summary>
public enum plistType
{
    Auto = 0,
    Binary = 1,
    Xml = 2,
}

/// <summary>
/// Reads and writes property lists, XML and binary ("bplist00"). Values are dictionaries of text to object,
/// lists, texts, integers (int, or long when wider than 32 bits), doubles, booleans, date-times and byte arrays.
/// The binary parser keeps its state in static fields, so calls are serialised.
/// </summary>
public static class ZMBPlist
{
    /// <summary>
    /// Shared by the XML parser, the binary parser and CountObjects. The outermost value has depth
    /// 1, so 256 levels pass and the 257th is refused before recursion can exhaust the stack.
    /// </summary>
    const int MaxDepth = 256;
    /// <summary>
    /// Zero point of binary dates in both directions: a stored 86400.0 is 2 January 2001, 00:00
    /// UTC.
    /// </summary>
    static readonly DateTime AppleEpoch = new(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    static readonly byte[] BinaryMagic = "bplist00"u8.ToArray();
    /// <summary>
    /// Guards the static fields below. Take it before ReadBinary or WriteBinary, which do not lock
    /// by themselves.
    /// </summary>
    static readonly object gate = new();

    /// <summary>
    /// Byte position of each object, by object index. Positions count from the start of the file,
    /// magic included, in reading and writing alike.
    /// </summary>
    static List<int> offsetTable = [];
    /// <summary>
    /// While reading, the file's bytes from its start up to the offset table. The magic stays in,
    /// so that file offsets index this array without adjustment.
    /// </summary>
    static byte[] objectTable = [];
    static int refCount;
    /// <summary>
    /// Bytes per object reference inside arrays and dictionaries. It must be set before any
    /// container is parsed or written.
    /// </summary>
    static int objRefSize;
    static int offsetByteSize;
    static long offsetTableOffset;

    // Read state beside the fields above: parsed objects by index (so shared objects parse once) and the open path.
    static object?[] parsed = [];
    /// <summary>
    /// Needed beside the parsed values because null is itself a valid parsed value and cannot mark
    /// an empty slot.
    /// </summary>
    static bool[] isParsed = [];
    /// <summary>
    /// Indexes of the objects whose parsing has begun but not ended; meeting one of them again
    /// means a cycle.
    /// </summary>
    static HashSet<int> inProgress = [];

    public static object? readPlist(string path)
    {
        using var stream = File.OpenRead(path);
        return readPlist(stream, plistType.Auto);
    }

    public static object? readPlist(byte[] data) => readPlist(new MemoryStream(data, writable: false), plistType.Auto);

    public static object? readPlistSource(string source) => readPlist(Encoding.UTF8.GetBytes(source));

    /// <summary>
    /// The binary branch buffers the rest of the stream because parsing starts from the trailer at
    /// the very end. Copying happens outside the lock, so a slow stream does not hold up other
    /// callers. The stream is left open for its owner.
    /// </summary>
    public static object? readPlist(Stream stream, plistType type)
    {
        if (type == plistType.Auto)
        {
            type = IsBinary(stream) ? plistType.Binary : plistType.Xml;
        }
        if (type == plistType.Binary)
        {
            using var buffer = new MemoryStream();
            stream.CopyTo(buffer);
            lock (gate)
            {
                return ReadBinary(buffer.ToArray());
            }
        }
        return ReadXml(stream);
    }

    /// <summary>
    /// Needs a seekable stream: the position is put back so that the chosen parser sees the same
    /// bytes again. Input shorter than eight bytes counts as XML.
    /// </summary>
    static bool IsBinary(Stream stream)
    {
        var start = stream.Position;
        var head = new byte[8];
        var read = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        stream.Position = start;
        return read == 8 && head.AsSpan().SequenceEqual(BinaryMagic);
    }

    // XML

    static object? ReadXml(Stream stream)
    {
        // Whitespace is kept so that a string element holding only two spaces reads as two spaces,
        // not as an empty text. The whitespace between elements is filtered out later by Elements.
        var document = new XmlDocument { PreserveWhitespace = true, XmlResolver = null };
        // Property lists, those of writeXml included, carry a document type line, which the
        // reader's default setting would reject. Ignoring it, with no resolver, also means that
        // the address in it is not fetched.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(stream, settings);
            document.Load(reader);
        }
        catch (Exception e) when (e is XmlException or ArgumentException or InvalidOperationException)
        {
            // The XML reader reports some malformed declarations as argument errors.
            throw new PlistException("Malformed XML property list: " + e.Message, e);
        }
        var root = document.DocumentElement;
        if (root == null || root.Name != "plist")
        {
            throw new PlistException("The document is not a property list");
        }
        // Only the first element under the root is the value; an empty plist element gives null.
        var first = Elements(root).FirstOrDefault();
        return first == null ? null : ParseXmlNode(first, 1);
    }

    /// <summary>
    /// Skips whitespace and comments, so that pairing keys with values by position counts elements
    /// alone.
    /// </summary>
    static IEnumerable<XmlElement> Elements(XmlNode node) => node.ChildNodes.OfType<XmlElement>();

    /// <summary>
    /// Turns one element into its value, recursing through the dictionary and array parsers, which
    /// pass depth + 1. Numbers and dates are parsed with the invariant culture, so the device's
    /// language does not change the result. The integer 2147483647 comes back as int, 2147483648 as
    /// long.
    /// </summary>
    static object? ParseXmlNode(XmlElement node, int depth)
    {
        if (depth > MaxDepth)
        {
            throw new PlistException("The property list nests too deeply");
        }
        try
        {
            return node.Name switch
            {
                "dict" => ParseXmlDictionary(node, depth),
                "array" => ParseXmlArray(node, depth),
                "string" => node.InnerText,
                "integer" => Narrowest(long.Parse(node.InnerText, NumberStyles.Integer, CultureInfo.InvariantCulture)),
                "real" => double.Parse(node.InnerText, NumberStyles.Float, CultureInfo.InvariantCulture),
                "date" => DateTime.Parse(node.InnerText, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal),
                "data" => Convert.FromBase64String(node.InnerText),
                "true" => true,
                "false" => false,
                "null" => null,
                _ => throw new PlistException(string.Format(CultureInfo.InvariantCulture, "Plist Node `{0}' is not supported", node.Name)),
            };
        }
        catch (Exception e) when (e is FormatException and not PlistException or OverflowException)
        {
            // Gives malformed numbers, dates and base64 the same exception type as structural
            // errors. The filter lets a PlistException from a nested value through unwrapped, so
            // the message names the innermost element, not each one around it.
            throw new PlistException($"Bad value in <{node.Name}>: {e.Message}", e);
        }
    }

    static Dictionary<string, object> ParseXmlDictionary(XmlElement node, int depth)
    {
        // Children alternate key, value, key, value; an odd count means that one half of a pair is
        // missing.
        var children = Elements(node).ToList();
        if (children.Count % 2 != 0)
        {
            throw new PlistException("Dictionary elements must have an even number of child nodes");
        }
        var dictionary = new Dictionary<string, object>();
        for (var i = 0; i < children.Count; i += 2)
        {
            if (children[i].Name != "key")
            {
                throw new PlistException("expected a key node");
            }
            var value = ParseXmlNode(children[i + 1], depth + 1);
            // A null value leaves its key out. A repeated key takes the last value that is not
            // null: a=1 followed by a=2 gives 2, but a=1 followed by a null keeps 1.
            if (value != null)
            {
                dictionary[children[i].InnerText] = value;
            }
        }
        return dictionary;
    }

    static List<object> ParseXmlArray(XmlElement node, int depth)
    {
        var list = new List<object>();
        foreach (var child in Elements(node))
        {
            // Null items are dropped and later ones move up: a, null, b gives two items, with b at
            // index 1.
            if (ParseXmlNode(child, depth + 1) is { } value)
            {
                list.Add(value);
            }
        }
        return list;
    }

    /// <summary>
    /// Goes through bytes rather than a text writer, so that the XML declaration names UTF-8. The
    /// encoding emits no byte order mark, which would otherwise become the first character of the
    /// text.
    /// </summary>
    public static string writeXml(object? value)
    {
        using var stream = new MemoryStream();
        writeXml(value, stream);
        return new UTF8Encoding(false).GetString(stream.ToArray());
    }

    /// <summary>
    /// The whole document is built in memory first, so a value that cannot be written throws before
    /// the path is touched.
    /// </summary>
    public static void writeXml(object? value, string path)
    {
        using var stream = new MemoryStream();
        writeXml(value, stream);
        AtomicFile.WriteAllBytes(path, stream.ToArray());
    }

    public static void writeXml(object? value, Stream stream)
    {
        // Line breaks in texts go as character references, so that a carriage return reads back as written.
        var settings = new XmlWriterSettings
        {
            Encoding = new UTF8Encoding(false),
            Indent = true,
            IndentChars = "\t",
            NewLineChars = "\n",
            NewLineHandling = NewLineHandling.Entitize,
        };
        try
        {
            using var writer = XmlWriter.Create(stream, settings);
            writer.WriteStartDocument();
            writer.WriteDocType("plist", "-//Apple Computer//DTD PLIST 1.0//EN", "http://www.apple.com/DTDs/PropertyList-1.0.dtd", null);
            writer.WriteStartElement("plist");
            writer.WriteAttributeString("version", "1.0");
            WriteXmlValue(writer, value);
            writer.WriteEndElement();
            writer.WriteEndDocument();
        }
        catch (ArgumentException e)
        {
            // A text with a character that XML cannot hold at all, such as a control character.
            throw new PlistException("The value cannot be written as XML: " + e.Message, e);
        }
    }

    /// <summary>
    /// Writes one value as an element and recurses into containers. A null becomes an empty string
    /// element, so it reads back as an empty text, whereas binary writing refuses null.
    /// </summary>
    static void WriteXmlValue(XmlWriter writer, object? value)
    {
        switch (value)
        {
            case null:
                writer.WriteElementString("string", "");
                break;
            case string text:
                writer.WriteElementString("string", text);
                break;
            case int number:
                writer.WriteElementString("integer", number.ToString(CultureInfo.InvariantCulture));
                break;
            case long number:
                writer.WriteElementString("integer", number.ToString(CultureInfo.InvariantCulture));
                break;
            case float number:
                // Widening to double comes before formatting, so 0.1f is written as
                // 0.10000000149011612, the exact value that a reader parsing doubles will get.
                writer.WriteElementString("real", ((double)number).ToString("R", CultureInfo.InvariantCulture));
                break;
            case double number:
                writer.WriteElementString("real", number.ToString("R", CultureInfo.InvariantCulture));
                break;
            case bool flag:
                writer.WriteStartElement(flag ? "true" : "false");
                writer.WriteEndElement();
                break;
            case DateTime date:
                // Stored in whole seconds of UTC: 12:00:00.75 is written as 12:00:00Z. The binary
                // form keeps the fraction.
                writer.WriteElementString("date", ToUtc(date).ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
                break;
            // Must stay ahead of the IList case: arrays implement IList, so a byte array would
            // otherwise be taken for a list.
            case byte[] bytes:
                writer.WriteElementString("data", Convert.ToBase64String(bytes));
                break;
            case IDictionary dictionary:
                writer.WriteStartElement("dict");
                foreach (DictionaryEntry entry in dictionary)
                {
                    writer.WriteElementString("key", Convert.ToString(entry.Key, CultureInfo.InvariantCulture));
                    WriteXmlValue(writer, entry.Value);
                }
                writer.WriteEndElement();
                break;
            case IList list:
                writer.WriteStartElement("array");
                foreach (var item in list)
                {
                    WriteXmlValue(writer, item);
                }
                writer.WriteEndElement();
                break;
            default:
                throw Unhandled(value);
        }
    }

    static PlistException Unhandled(object value) =>
        new(string.Format(CultureInfo.InvariantCulture, "Value type '{0}' is unhandled", value.GetType()));

    /// <summary>
    /// Only local times are converted. A time of unspecified kind is taken to be UTC already and
    /// keeps its clock reading.
    /// </summary>
    static DateTime ToUtc(DateTime date) => date.Kind == DateTimeKind.Local ? date.ToUniversalTime() : DateTime.SpecifyKind(date, DateTimeKind.Utc);

    // Binary reading

    static PlistException Broken(string reason) => new("Broken binary property list: " + reason);

    /// <summary>
    /// Parses a complete file with the gate held. All fields are reset first, so nothing from an
    /// earlier call, finished or failed, carries over.
    /// </summary>
    static object? ReadBinary(byte[] data)
    {
        offsetTable = [];
        objectTable = [];
        refCount = 0;
        objRefSize = 0;
        offsetByteSize = 0;
        offsetTableOffset = 0;
        // The least possible size is 40 bytes: eight of magic and 32 of trailer.
        if (data.Length < BinaryMagic.Length + 32)
        {
            throw Broken("too short");
        }
        // Big-endian trailer: byte 6 is the offset width, byte 7 the reference width, bytes 8 to
        // 15 the object count and bytes 24 to 31 the position of the offset table. The count is
        // taken from its low four bytes; one with the top bit set turns negative and fails the
        // check below.
        var trailer = data.AsSpan(data.Length - 32);
        offsetByteSize = trailer[6];
        objRefSize = trailer[7];
        refCount = BinaryPrimitives.ReadInt32BigEndian(trailer[12..16]);
        offsetTableOffset = BinaryPrimitives.ReadInt64BigEndian(trailer[24..32]);
        var tableEnd = data.Length - 32L;
        if (offsetByteSize is < 1 or > 8 || objRefSize is < 1 or > 8)
        {
            throw Broken("bad offset or reference width");
        }
        // Dividing the room left avoids a product that could overflow: 100 bytes of table at width
        // 2 allow at most 50 objects. The position is checked before the division uses it, and
        // having passed it fits an int, as it is no larger than the array.
        if (refCount < 1 || offsetTableOffset < BinaryMagic.Length || offsetTableOffset > tableEnd
            || refCount > (tableEnd - offsetTableOffset) / offsetByteSize)
        {
            // A count or offset that the file cannot hold is refused before anything is allocated for it.
            throw Broken("bad object count or offset table position");
        }
        objectTable = data[..(int)offsetTableOffset];
        var table = data.AsSpan((int)offsetTableOffset);
        offsetTable = new List<int>(refCount);
        for (var i = 0; i < refCount; i++)
        {
            // Compared while still unsigned, so an eight-byte offset with its top bit set is
            // refused as too large instead of turning negative in the cast.
            var offset = ReadUnsigned(table.Slice(i * offsetByteSize, offsetByteSize));
            if (offset >= (ulong)objectTable.Length)
            {
                throw Broken($"object {i} lies outside the object area");
            }
            offsetTable.Add((int)offset);
        }
        parsed = new object?[refCount];
        isParsed = new bool[refCount];
        inProgress = [];
        try
        {
            // Object 0 is taken as the outermost value, the index that AddObject gives it when
            // writing.
            return ParseBinaryObject(0, 1);
        }
        finally
        {
            parsed = [];
            isParsed = [];
            inProgress = [];
        }
    }

    /// <summary>
    /// Big-endian: the bytes 01 02 give 258, and an empty span gives 0. Callers pass at most eight
    /// bytes; more would shift the leading ones out.
    /// </summary>
    static ulong ReadUnsigned(ReadOnlySpan<byte> bytes)
    {
        ulong value = 0;
        foreach (var b in bytes)
        {
            value = (value << 8) | b;
        }
        return value;
    }

    /// <summary>
    /// Bounds check for object content: markers, counts, references and payloads are all fetched
    /// here. With 100 bytes in the area, position 98 and count 3 are refused because only 2 remain.
    /// The result is a view into objectTable, not a copy.
    /// </summary>
    static ReadOnlySpan<byte> Bytes(int position, long count)
    {
        if (position < 0 || count < 0 || count > objectTable.Length - (long)position)
        {
            throw Broken("an object runs past the object area");
        }
        return objectTable.AsSpan(position, (int)count);
    }

    /// <summary>
    /// Resolves one reference. A finished object is returned from the cache before depth is looked
    /// at, and two references to the same array or dictionary yield the same instance, so a change
    /// made through one shows through the other.
    /// </summary>
    static object? ParseBinaryObject(int index, int depth)
    {
        if (index < 0 || index >= refCount)
        {
            throw Broken($"reference {index} to a missing object");
        }
        if (isParsed[index])
        {
            return parsed[index];
        }
        if (depth > MaxDepth)
        {
            throw Broken("the objects nest too deeply");
        }
        // If object 0 holds object 2 and object 2 holds object 0, the second visit to 0 fails here
        // with a clear message instead of recursing down to the depth limit.
        if (!inProgress.Add(index))
        {
            throw Broken($"object {index} contains itself");
        }
        var value = ParseBinaryObjectAt(offsetTable[index], depth);
        inProgress.Remove(index);
        parsed[index] = value;
        isParsed[index] = true;
        return value;
    }

    static object? ParseBinaryObjectAt(int position, int depth)
    {
        // The high four bits give the kind, the low four a size or count: 0x53 is an ASCII text of
        // three characters, 0xD2 a dictionary of two entries.
        var marker = Bytes(position, 1)[0];
        var kind = marker >> 4;
        var info = marker & 0x0F;
        switch (kind)
        {
            case 0x0:
                // 0x00 is null and 0x09 true; the remaining markers of this kind, 0x08 among them,
                // give false.
                return marker == 0x00 ? null : marker == 0x09;
            case 0x1:
                return Narrowest(ReadInteger(position, info, out _));
            case 0x2:
                return ReadReal(position + 1, info);
            case 0x3:
                if (info != 3)
                {
                    throw new PlistException("This type is not supported");
                }
                return ToDate(ReadReal(position + 1, 3));
            case 0x4:
                {
                    var (count, start) = ReadCount(position, info);
                    return Bytes(start, count).ToArray();
                }
            case 0x5:
                {
                    var (count, start) = ReadCount(position, info);
                    return Encoding.ASCII.GetString(Bytes(start, count));
                }
            case 0x6:
                {
                    var (count, start) = ReadCount(position, info);
                    // The count is in UTF-16 units, so a surrogate pair counts as two; the long
                    // factor keeps the byte length from overflowing.
                    return Encoding.BigEndianUnicode.GetString(Bytes(start, count * 2L));
                }
            case 0xA:
                {
                    var (count, start) = ReadCount(position, info);
                    // Fetching the references first proves that the file holds that many, so an
                    // inflated count fails here before the list is allocated for it.
                    var refs = Bytes(start, count * (long)objRefSize);
                    var list = new List<object?>(count);
                    for (var i = 0; i < count; i++)
                    {
                        list.Add(ParseBinaryObject(Reference(refs, i), depth + 1));
                    }
                    return list;
                }
            case 0xD:
                {
                    var (count, start) = ReadCount(position, info);
                    // All key references come first, then all value references. With three
                    // entries, slots 0 to 2 are keys and 3 to 5 values, so entry 1 pairs slots 1
                    // and 4.
                    var refs = Bytes(start, count * 2L * objRefSize);
                    var dictionary = new Dictionary<string, object?>(count);
                    for (var i = 0; i < count; i++)
                    {
                        if (ParseBinaryObject(Reference(refs, i), depth + 1) is not string key)
                        {
                            throw Broken("a dictionary key is not a text");
                        }
                        // Null values are kept here, unlike in the XML parser; a repeated key
                        // takes the last value.
                        dictionary[key] = ParseBinaryObject(Reference(refs, count + i), depth + 1);
                    }
                    return dictionary;
                }
            default:
                throw new PlistException("This type is not supported");
        }
    }

    /// <summary>A date as seconds from 2001; the tick count is checked after rounding, as the range's ends round in a double.</summary>
    static DateTime ToDate(double seconds)
    {
        var ticks = AppleEpoch.Ticks + seconds * TimeSpan.TicksPerSecond;
        // Written as a negated range so that NaN, for which both comparisons are false, is refused
        // too.
        if (!(ticks >= 0 && ticks <= DateTime.MaxValue.Ticks))
        {
            throw Broken("a date out of range");
        }
        // DateTime.MaxValue has 3155378975999999999 ticks, which as a double rounds up to
        // 3155378976000000000. That value passes the check above and is caught only by the one on
        // whole ticks below.
        var rounded = (long)ticks;
        if (rounded < 0 || rounded > DateTime.MaxValue.Ticks)
        {
            throw Broken("a date out of range");
        }
        return new DateTime(rounded, DateTimeKind.Utc);
    }

    /// <summary>Integers that fit 32 bits are read as int, wider ones keep all their 64 bits as long.</summary>
    static object Narrowest(long value) => value is >= int.MinValue and <= int.MaxValue ? (object)(int)value : value;

    /// <summary>
    /// Anything at or past refCount becomes -1, which ParseBinaryObject refuses; a plain cast of a
    /// wide reference could wrap round to a valid index.
    /// </summary>
    static int Reference(ReadOnlySpan<byte> refs, int slot)
    {
        var value = ReadUnsigned(refs.Slice(slot * objRefSize, objRefSize));
        return value >= (ulong)refCount ? -1 : (int)value;
    }

    /// <summary>
    /// An integer object of 2^n bytes at the position; also gives its length. One, two and four bytes are unsigned,
    /// eight signed, sixteen signed and refused unless the value fits 64 bits.
    /// </summary>
    static long ReadInteger(int position, int power, out int length)
    {
        if (power > 4)
        {
            throw new PlistException("This type is not supported");
        }
        var width = 1 << power;
        // Counts the marker byte as well, so that ReadCount can step over the integer to the
        // content behind it.
        length = 1 + width;
        var bytes = Bytes(position + 1, width);
        if (width == 16)
        {
            var high = unchecked((long)ReadUnsigned(bytes[..8]));
            var low = unchecked((long)ReadUnsigned(bytes[8..]));
            // The high half may only repeat the sign of the low half: all ones for a negative
            // value, zero otherwise. So 2^63, with high half 0 and a low half that reads as
            // negative, is refused.
            if (high != (low < 0 ? -1 : 0))
            {
                throw Broken("an integer wider than 64 bits");
            }
            return low;
        }
        return unchecked((long)ReadUnsigned(bytes));
    }

    /// <summary>
    /// Takes the position of the first content byte, after the marker, whereas ReadInteger takes
    /// that of the marker itself.
    /// </summary>
    static double ReadReal(int position, int power)
    {
        return power switch
        {
            2 => BinaryPrimitives.ReadSingleBigEndian(Bytes(position, 4)),
            3 => BinaryPrimitives.ReadDoubleBigEndian(Bytes(position, 8)),
            _ => throw new PlistException("This type is not supported"),
        };
    }

    /// <summary>The element count of a container or blob, and where its content starts.</summary>
    static (int Count, int Start) ReadCount(int position, int info)
    {
        // Counts up to 14 sit in the marker; 15 says that an integer object with the count
        // follows. For the bytes 5F 10 14 at position p the count is 20 and the content starts at
        // p + 3.
        if (info != 15)
        {
            return (info, position + 1);
        }
        var marker = Bytes(position + 1, 1)[0];
        if (marker >> 4 != 0x1)
        {
            throw Broken("a count is not an integer");
        }
        var count = ReadInteger(position + 1, marker & 0x0F, out var length);
        if (count is < 0 or > int.MaxValue)
        {
            throw Broken("a count out of range");
        }
        return ((int)count, position + 1 + length);
    }

    // Binary writing

    public static byte[] writeBinary(object? value)
    {
        lock (gate)
        {
            return WriteBinary(value);
        }
    }

    public static void writeBinary(object? value, string path) => AtomicFile.WriteAllBytes(path, writeBinary(value));

    /// <summary>
    /// The bytes are complete and the gate released before the stream is written to.
    /// </summary>
    public static void writeBinary(object? value, Stream stream) => stream.Write(writeBinary(value));

    static byte[] WriteBinary(object? value)
    {
        offsetTable = [];
        objectTable = [];
        refCount = CountObjects(value, 1);
        // The highest index, not the count, sets the width: 256 objects need one byte, 257 need
        // two. This must precede AddObject, which writes references at this width.
        objRefSize = BytesNeeded((ulong)(refCount - 1));
        var objects = new List<byte[]>(refCount);
        AddObject(objects, value);
        using var output = new MemoryStream();
        output.Write(BinaryMagic);
        foreach (var bytes in objects)
        {
            // Noted before the object is written, so the first offset is 8, right behind the
            // magic.
            offsetTable.Add((int)output.Position);
            output.Write(bytes);
        }
        offsetTableOffset = output.Position;
        offsetByteSize = BytesNeeded((ulong)offsetTable.Max());
        foreach (var offset in offsetTable)
        {
            WriteUnsigned(output, (ulong)offset, offsetByteSize);
        }
        // The trailer must come to exactly 32 bytes: six zeros, two widths, then object count,
        // root index 0 and table position at eight bytes each.
        output.Write(new byte[6]);
        output.WriteByte((byte)offsetByteSize);
        output.WriteByte((byte)objRefSize);
        WriteUnsigned(output, (ulong)refCount, 8);
        WriteUnsigned(output, 0, 8);
        WriteUnsigned(output, (ulong)offsetTableOffset, 8);
        return output.ToArray();
    }

    /// <summary>
    /// Must count exactly as AddObject adds, with each dictionary key an object of its own and
    /// equal texts not shared; otherwise the reference width and the stored count would not match
    /// the objects. A value that contains itself ends at the depth limit here, before AddObject
    /// recurses without one.
    /// </summary>
    static int CountObjects(object? value, int depth)
    {
        if (depth > MaxDepth)
        {
            throw new PlistException("The value nests too deeply");
        }
        return value switch
        {
            IDictionary<string, object> dictionary => 1 + dictionary.Sum(entry => 1 + CountObjects(entry.Value, depth + 1)),
            byte[] => 1,
            string => 1,
            IList list => 1 + list.Cast<object?>().Sum(item => CountObjects(item, depth + 1)),
            _ => 1,
        };
    }

    /// <summary>
    /// Zero still takes one byte, 255 takes one, 256 two and 70000 three. The loop stops at eight
    /// because C# reduces a shift by 64 to a shift by 0.
    /// </summary>
    static int BytesNeeded(ulong value)
    {
        var bytes = 1;
        while (bytes < 8 && value >> (bytes * 8) != 0)
        {
            bytes++;
        }
        return bytes;
    }

    /// <summary>
    /// High byte first, the reverse of ReadUnsigned; bits above the width are dropped, so the width
    /// must be chosen to hold the value.
    /// </summary>
    static void WriteUnsigned(Stream output, ulong value, int width)
    {
        for (var shift = (width - 1) * 8; shift >= 0; shift -= 8)
        {
            output.WriteByte((byte)(value >> shift));
        }
    }

    /// <summary>Adds the value and, after it, everything it holds; answers the value's index.</summary>
    static int AddObject(List<byte[]> objects, object? value)
    {
        var index = objects.Count;
        // Reserves the slot before any child is added, so that the parent keeps its index and the
        // outermost value gets 0. The real bytes replace the placeholder once the children's
        // indexes are known.
        objects.Add([]);
        using var bytes = new MemoryStream();
        switch (value)
        {
            case bool flag:
                bytes.WriteByte(flag ? (byte)0x09 : (byte)0x08);
                break;
            case int number:
                WriteInteger(bytes, number);
                break;
            case long number:
                WriteInteger(bytes, number);
                break;
            case double number:
                WriteReal(bytes, number);
                break;
            case float number:
                WriteReal(bytes, number);
                break;
            case DateTime date:
                bytes.WriteByte(0x33);
                WriteDouble(bytes, (ToUtc(date) - AppleEpoch).TotalSeconds);
                break;
            case byte[] data:
                WriteMarker(bytes, 0x4, data.Length);
                bytes.Write(data);
                break;
            case string text:
                WriteText(bytes, text);
                break;
            case IDictionary<string, object> dictionary:
                {
                    // Keys and values are enumerated in the same order, so key i and value i land
                    // in slots i and count + i, as the parser expects.
                    var keys = dictionary.Keys.Select(key => AddObject(objects, key)).ToList();
                    var values = dictionary.Values.Select(item => AddObject(objects, item)).ToList();
                    WriteMarker(bytes, 0xD, dictionary.Count);
                    foreach (var reference in keys.Concat(values))
                    {
                        WriteUnsigned(bytes, (ulong)reference, objRefSize);
                    }
                    break;
                }
            case IList list:
                {
                    var items = list.Cast<object?>().Select(item => AddObject(objects, item)).ToList();
                    WriteMarker(bytes, 0xA, items.Count);
                    foreach (var reference in items)
                    {
                        WriteUnsigned(bytes, (ulong)reference, objRefSize);
                    }
                    break;
                }
            case null:
                throw new PlistException("Value type 'null' is unhandled");
            default:
                throw Unhandled(value);
        }
        objects[index] = bytes.ToArray();
        return index;
    }

    /// <summary>
    /// A count of 14 fits the marker. A text of 15 ASCII characters starts 5F 10 0F: the filled low
    /// half, then the count as an integer object.
    /// </summary>
    static void WriteMarker(Stream output, int kind, int count)
    {
        if (count < 15)
        {
            output.WriteByte((byte)(kind << 4 | count));
            return;
        }
        output.WriteByte((byte)(kind << 4 | 0x0F));
        WriteInteger(output, count);
    }

    static void WriteInteger(Stream output, long value)
    {
        // Negative values take eight bytes because shorter integers are read as unsigned: -1 in
        // one byte would come back as 255. For example, 300 takes two bytes and is written as 11
        // 01 2C.
        var width = value < 0 ? 8 : value <= 0xFF ? 1 : value <= 0xFFFF ? 2 : value <= 0xFFFFFFFF ? 4 : 8;
        output.WriteByte((byte)(0x10 | BitOperations.Log2((uint)width)));
        WriteUnsigned(output, unchecked((ulong)(long)value), width);
    }

    /// <summary>
    /// The test below compares bits, not values, because negative zero equals zero; it thus takes
    /// the eight-byte form and keeps its sign.
    /// </summary>
    static void WriteReal(Stream output, double value)
    {
        // Only positive zero fits the four-byte form exactly; every other double keeps all eight bytes.
        if (BitConverter.DoubleToInt64Bits(value) == 0)
        {
            output.WriteByte(0x22);
            output.Write(new byte[4]);
            return;
        }
        output.WriteByte(0x23);
        WriteDouble(output, value);
    }

    static void WriteDouble(Stream output, double value)
    {
        Span<byte> bytes = stackalloc byte[8];
        BinaryPrimitives.WriteDoubleBigEndian(bytes, value);
        output.Write(bytes);
    }

    // Texts outside ASCII go as UTF-16, which every reader of the format understands, instead of losing characters.
    static void WriteText(Stream output, string text)
    {
        // Both markers count characters, not bytes: é is written as 61 00 E9, count 1 with two
        // bytes of content, and the parser doubles the count again.
        if (Ascii.IsValid(text))
        {
            WriteMarker(output, 0x5, text.Length);
            output.Write(Encoding.ASCII.GetBytes(text));
            return;
        }
        WriteMarker(output, 0x6, text.Length);
        output.Write(Encoding.BigEndianUnicode.GetBytes(text));
    }
}
