/*
 * Feeds generated damaged input to the plist and properties readers and fails on an unexpected
 * exception, a large allocation or a slow read. Run is the shared loop: it builds each input as
 * noise, as an altered copy of a valid seed or as random plist XML, calls the reader and counts
 * the outcomes. The tests at the end build single files by hand for dangers that random edits
 * would hardly reach: deep nesting, shared objects and external entities.
 */
using System.Text;
using Sketchbeasts.Game.Sdk;
using Xunit;
using Xunit.Abstractions;

namespace Sketchbeasts.Game.Tests.Sdk;

/// <summary>
/// Generated hostile inputs for the configuration readers: every input must end in a value or a
/// <see cref="PlistException"/>, quickly and without a large allocation.
/// </summary>
public sealed class ParserFuzzTests(ITestOutputHelper output)
{
    const int Inputs = 25_000;
    /// <summary>
    /// Applies to each input on its own, not to the run as a whole.
    /// </summary>
    const long AllocationLimit = 32L * 1024 * 1024;
    static readonly byte[] Interesting = [0x00, 0x01, 0x0F, 0x10, 0x13, 0x1F, 0x5F, 0x6F, 0x7F, 0x80, 0xAF, 0xDF, 0xFE, 0xFF];

    /// <summary>
    /// Makes one to five edits on a copy, so the seed stays intact for the next input. The loop
    /// also ends when removals have emptied the list, because there is then no position left to
    /// edit.
    /// </summary>
    static byte[] Mutate(Random random, byte[] seed)
    {
        var bytes = new List<byte>(seed);
        var edits = random.Next(1, 6);
        for (var edit = 0; edit < edits && bytes.Count > 0; edit++)
        {
            var at = random.Next(bytes.Count);
            switch (random.Next(6))
            {
                case 0:
                    bytes[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    bytes[at] = Interesting[random.Next(Interesting.Length)];
                    break;
                case 2:
                    // The length is capped at what remains: at position 98 of 100 at most two
                    // bytes are removed, where an uncapped count would throw.
                    bytes.RemoveRange(at, Math.Min(random.Next(1, 16), bytes.Count - at));
                    break;
                case 3:
                    bytes.InsertRange(at, Enumerable.Range(0, random.Next(1, 8)).Select(_ => (byte)random.Next(256)));
                    break;
                case 4:
                    // The trailer holds the widths, the count and the table offset: aim there often.
                    var tail = Math.Max(0, bytes.Count - 1 - random.Next(Math.Min(32, bytes.Count)));
                    // The position falls within the last 32 bytes: for 100 bytes, from 68 to 99.
                    bytes[tail] = Interesting[random.Next(Interesting.Length)];
                    break;
                default:
                    var from = random.Next(bytes.Count);
                    var length = Math.Min(random.Next(1, 24), bytes.Count - from);
                    // GetRange returns a separate list, so a stretch can be inserted into the list
                    // it came from.
                    bytes.InsertRange(at, bytes.GetRange(from, length));
                    break;
            }
        }
        return [.. bytes];
    }

    static readonly string[] XmlFragments =
    [
        "<dict>", "</dict>", "<array>", "</array>", "<key>k</key>", "<key/>", "<string>s</string>", "<integer>99999999999</integer>",
        "<integer>-7</integer>", "<real>1e999</real>", "<real>nan</real>", "<date>9999-99-99T00:00:00Z</date>", "<data>@@</data>",
        "<true/>", "<null/>", "<plist>", "</plist>", "&amp;", "&x;", "<![CDATA[", "]]>", "<!-- -->",
    ];

    /// <summary>Mutates the XML by its elements: fragments go in at element boundaries, elements come out.</summary>
    static byte[] MutateXml(Random random, byte[] seed)
    {
        var text = Encoding.UTF8.GetString(seed);
        for (var edit = random.Next(1, 4); edit > 0; edit--)
        {
            // The search starts at a random place and finds the next tag. Past the last tag it
            // finds none, and that edit is skipped.
            var at = text.IndexOf('<', random.Next(text.Length));
            if (at < 0)
            {
                continue;
            }
            if (random.Next(2) == 0)
            {
                text = text.Insert(at, XmlFragments[random.Next(XmlFragments.Length)]);
            }
            else
            {
                // Only the one tag goes, up to its closing bracket, so its partner is left
                // unmatched and the reader meets unbalanced XML.
                var end = text.IndexOf('>', at);
                text = end < 0 ? text : text.Remove(at, end - at + 1);
            }
        }
        return Encoding.UTF8.GetBytes(text);
    }

    static readonly string[] LeafElements = ["string", "integer", "real", "date", "data", "true", "false", "null", "key", "set", "uid"];

    static readonly string[] LeafTexts = ["", "7", "-2147483649", "1.5e308", "1e999", "NaN", "2026-01-02T03:04:05Z", "0001-01-01", "AAEC", "@@", "&lt;", "x"];

    /// <summary>Well-formed XML built from the plist vocabulary with its mistakes: odd dictionaries, misplaced keys, bad numbers.</summary>
    static void AppendRandomElement(StringBuilder xml, Random random, int depth)
    {
        // Kinds 0 and 1 are leaves, 2 is an array and 3 a dictionary. Beyond depth 5 only leaves
        // can be drawn, which bounds the recursion.
        var kind = random.Next(depth > 5 ? 2 : 4);
        if (kind < 2)
        {
            var name = LeafElements[random.Next(LeafElements.Length)];
            xml.Append('<').Append(name).Append('>').Append(LeafTexts[random.Next(LeafTexts.Length)]).Append("</").Append(name).Append('>');
            return;
        }
        var container = kind == 2 ? "array" : "dict";
        xml.Append('<').Append(container).Append('>');
        for (var i = random.Next(6); i > 0; i--)
        {
            // About one dictionary entry in four gets no key, which produces the odd dictionaries.
            // The counter makes the generated keys of one dictionary distinct.
            if (container == "dict" && random.Next(4) != 0)
            {
                xml.Append("<key>k").Append(i).Append("</key>");
            }
            AppendRandomElement(xml, random, depth + 1);
        }
        xml.Append("</").Append(container).Append('>');
    }

    static byte[] RandomPlistXml(Random random, byte[] seed)
    {
        var xml = new StringBuilder("<?xml version=\"1.0\"?><plist version=\"1.0\">");
        AppendRandomElement(xml, random, 0);
        return Encoding.UTF8.GetBytes(xml.Append("</plist>").ToString());
    }

    /// <summary>
    /// Reads every input and accepts either a value or an exception that the allowed test approves.
    /// The mutate argument is given only for XML seeds, and it also switches on the generated plist
    /// documents.
    /// </summary>
    void Run(string name, byte[] seed, Action<byte[]> read, Func<Exception, bool> allowed, Func<Random, byte[], byte[]>? mutate = null)
    {
        // The seed depends only on the name's length, so a failing input number can be reproduced:
        // "binary plist" has 12 characters and gives 12 × 7919 = 95028.
        var random = new Random(name.Length * 7919);
        var outcomes = new Dictionary<string, int>();
        for (var i = 0; i < Inputs; i++)
        {
            // Every tenth input is noise of up to 63 bytes. With mutate given, the others rotate
            // by remainder of three: 11 is a random document, 12 a byte edit, 13 an XML edit.
            // Without it, they are all byte edits.
            var input = i % 10 == 0 ? [.. Enumerable.Range(0, random.Next(64)).Select(_ => (byte)random.Next(256))]
                : mutate != null && i % 3 == 1 ? mutate(random, seed)
                : mutate != null && i % 3 == 2 ? RandomPlistXml(random, seed)
                : Mutate(random, seed);
            // Measured after the input has been built, so only the reader's own work on this
            // thread counts.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var started = Environment.TickCount64;
            string outcome;
            try
            {
                read(input);
                outcome = "value";
            }
            catch (Exception e) when (allowed(e))
            {
                // Errors are grouped by the part of the message before the first colon, so details
                // after it do not split the tally.
                outcome = e.Message.Split(':')[0];
            }
            catch (Exception e)
            {
                Assert.Fail($"{name} input {i} ({Convert.ToHexString(input)[..Math.Min(2 * input.Length, 400)]}…) threw {e}");
                return;
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(allocated < AllocationLimit, $"{name} input {i} allocated {allocated} bytes");
            Assert.True(Environment.TickCount64 - started < 2000, $"{name} input {i} took too long");
            outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
        }
        output.WriteLine($"{name}: {Inputs} inputs; " + string.Join(", ", outcomes.OrderByDescending(pair => pair.Value).Select(pair => $"{pair.Key} × {pair.Value}")));
        // If every input were refused, the run would have tested nothing but rejection, so at
        // least one must be read.
        Assert.True(outcomes.ContainsKey("value"), "no input was read at all: the seed is broken");
    }

    static bool IsPlistError(Exception e) => e is PlistException;

    [Fact]
    public void Binary_reader_survives_generated_inputs() =>
        Run("binary plist", ZMBPlist.writeBinary(PlistValues.Sample()), input => ZMBPlist.readPlist(input), IsPlistError);

    [Fact]
    public void Xml_reader_survives_generated_inputs() =>
        Run("xml plist", Encoding.UTF8.GetBytes(ZMBPlist.writeXml(PlistValues.Sample())), input => ZMBPlist.readPlist(input), IsPlistError, MutateXml);

    /// <summary>
    /// No exception is allowed here: whatever the bytes decode to, Parse has to return. The seed
    /// mixes padded entries, a name without a value, both line endings, a comment and a second
    /// equals sign.
    /// </summary>
    [Fact]
    public void Properties_reader_survives_generated_inputs() =>
        Run("properties", Encoding.UTF8.GetBytes("app_name = Sketchbeasts\nchannel\r\nad_appid=12345 \n\n#note\nx=y=z\n"),
            input => ZMBProperties.Parse(Encoding.UTF8.GetString(input)), _ => false);

    [Fact]
    public void Deep_nesting_is_refused_without_exhausting_the_stack()
    {
        const int Depth = 100_000;
        var xml = "<plist>" + string.Concat(Enumerable.Repeat("<array>", Depth)) + string.Concat(Enumerable.Repeat("</array>", Depth)) + "</plist>";
        Assert.Throws<PlistException>(() => ZMBPlist.readPlistSource(xml));

        // A chain of one-element arrays, each referring to the next object.
        var objects = new List<byte>();
        var offsets = new List<int>();
        for (var i = 0; i < Depth; i++)
        {
            // Eight header bytes come first, and each array takes four, so object i starts at 8 +
            // 4i.
            offsets.Add(8 + objects.Count);
            // References are three bytes wide, high byte first, because numbers up to 99,999 do
            // not fit in two.
            objects.AddRange(i == Depth - 1 ? [(byte)0x09] : [(byte)0xA1, (byte)((i + 1) >> 16), (byte)((i + 1) >> 8), (byte)(i + 1)]);
        }
        var file = new List<byte>("bplist00"u8.ToArray());
        file.AddRange(objects);
        var tableOffset = file.Count;
        foreach (var offset in offsets)
        {
            file.AddRange([(byte)(offset >> 16), (byte)(offset >> 8), (byte)offset]);
        }
        // The trailer takes 32 bytes: six of padding, the widths of offsets and references, then
        // the object count, the top object and the table offset as eight bytes each. BitConverter
        // gives the low byte first on common machines, hence the Reverse.
        file.AddRange(new byte[6]);
        file.AddRange([(byte)3, (byte)3]);
        file.AddRange(BitConverter.GetBytes((long)Depth).Reverse());
        file.AddRange(new byte[8]);
        file.AddRange(BitConverter.GetBytes((long)tableOffset).Reverse());
        Assert.Throws<PlistException>(() => ZMBPlist.readPlist([.. file]));
    }

    [Fact]
    public void Shared_objects_are_read_once_instead_of_multiplying()
    {
        // Thirty arrays, each holding the next one twice: a tree of 2^30 leaves if copied out.
        const int Levels = 30;
        var file = new List<byte>("bplist00"u8.ToArray());
        var offsets = new List<int>();
        for (var i = 0; i < Levels; i++)
        {
            offsets.Add(file.Count);
            // Both references name the next object. Thirty arrays of three bytes put the last
            // object at 98 and the table at 99, so one byte is enough for each offset.
            file.AddRange([(byte)0xA2, (byte)(i + 1), (byte)(i + 1)]);
        }
        offsets.Add(file.Count);
        file.Add(0x09);
        var tableOffset = file.Count;
        offsets.ForEach(offset => file.Add((byte)offset));
        file.AddRange(new byte[6]);
        file.AddRange([(byte)1, (byte)1]);
        file.AddRange(BitConverter.GetBytes((long)(Levels + 1)).Reverse());
        file.AddRange(new byte[8]);
        file.AddRange(BitConverter.GetBytes((long)tableOffset).Reverse());

        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.NotNull(ZMBPlist.readPlist([.. file]));
        // One mebibyte leaves ample room for 31 objects but none for a copied-out tree.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1024 * 1024);
    }

    [Fact]
    public void External_entities_are_never_resolved()
    {
        // The entity points to a file that really exists, so the expected error cannot come from a
        // missing file.
        var secret = Path.GetTempFileName();
        File.WriteAllText(secret, "do not read");
        try
        {
            var xml = $"""<?xml version="1.0"?><!DOCTYPE plist [<!ENTITY x SYSTEM "file://{secret}">]><plist><string>&x;</string></plist>""";
            var error = Record.Exception(() => ZMBPlist.readPlistSource(xml));
            Assert.IsType<PlistException>(error);
        }
        finally
        {
            File.Delete(secret);
        }
    }
}
