/*
 * Pins down the property-list reader and writers byte by byte, then checks them against Python's
 * plistlib. Layout tests write a value and use Object0 to cut out the encoded root, or build a
 * file by hand with WithRoot and read it. Damage tests patch a valid file and expect
 * PlistException. The Python test runs a helper script in a temporary folder and exchanges values
 * as tagged JSON, using PlistValues.Tag and Untag. If python3 can't be started, that test ends
 * early and passes with a note in its output.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;
using Sketchbeasts.Game.Sdk;
using Xunit;
using Xunit.Abstractions;

namespace Sketchbeasts.Game.Tests.Sdk;

public sealed class PlistTests(ITestOutputHelper output)
{
    /// <summary>
    /// Returns the bytes from the position in the table's first entry up to the table itself. For a
    /// single number that is exactly its encoding; for a container, the objects laid out after it
    /// are included, so those tests compare just the leading bytes.
    /// </summary>
    static byte[] Object0(byte[] plist)
    {
        // The root object follows the 8-byte header.
        var offsetWidth = plist[^26];
        var tableOffset = (int)System.Buffers.Binary.BinaryPrimitives.ReadInt64BigEndian(plist.AsSpan(plist.Length - 8));
        var start = (int)ReadBigEndian(plist.AsSpan(tableOffset, offsetWidth));
        return plist[start..tableOffset];
    }

    /// <summary>
    /// Shifts the bytes in from the left, first byte highest: 01 00 gives 1 * 256 + 0 = 256. An
    /// empty span gives 0, and beyond eight bytes the highest ones would be shifted out.
    /// </summary>
    static ulong ReadBigEndian(ReadOnlySpan<byte> bytes)
    {
        ulong value = 0;
        foreach (var b in bytes)
        {
            value = value << 8 | b;
        }
        return value;
    }

    /// <summary>
    /// The marker's low four bits hold counts up to 14, so 14 entries give 0xDE. The value 15 in
    /// those bits means that an integer object with the real count follows: 0xDF, then 0x10 0x0F.
    /// </summary>
    [Theory]
    [InlineData(14, new byte[] { 0xDE })]
    [InlineData(15, new byte[] { 0xDF, 0x10, 0x0F })]
    public void Dictionary_counts_from_fifteen_follow_the_marker(int entries, byte[] head)
    {
        var dictionary = Enumerable.Range(0, entries).ToDictionary(i => $"k{i}", i => (object)i);
        var root = Object0(ZMBPlist.writeBinary(dictionary));
        Assert.Equal(head, root[..head.Length]);
    }

    /// <summary>
    /// The low four bits of the marker are a power of two: 0x10 has one byte, 0x11 two, 0x12 four
    /// and 0x13 eight. The shorter widths are unsigned, so -1 stored in one byte would read back as
    /// 255; negatives therefore need all eight.
    /// </summary>
    [Theory]
    [InlineData(255, new byte[] { 0x10, 0xFF })]
    [InlineData(256, new byte[] { 0x11, 0x01, 0x00 })]
    [InlineData(-1, new byte[] { 0x13, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF })]
    [InlineData(0, new byte[] { 0x10, 0x00 })]
    [InlineData(65536, new byte[] { 0x12, 0x00, 0x01, 0x00, 0x00 })]
    public void Integers_take_the_fewest_bytes_and_negatives_eight(int value, byte[] encoded)
    {
        var root = Object0(ZMBPlist.writeBinary(value));
        Assert.Equal(encoded, root);
        Assert.Equal(value, ZMBPlist.readPlist(ZMBPlist.writeBinary(value)));
    }

    /// <summary>
    /// 4294967295 still fits four unsigned bytes although it exceeds int.MaxValue, so the reader
    /// must widen it to long instead of turning it into -1.
    /// </summary>
    [Theory]
    [InlineData(4294967295L, new byte[] { 0x12, 0xFF, 0xFF, 0xFF, 0xFF })]
    [InlineData(1L << 40, new byte[] { 0x13, 0x00, 0x00, 0x01, 0x00, 0x00, 0x00, 0x00, 0x00 })]
    [InlineData(long.MinValue, new byte[] { 0x13, 0x80, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00 })]
    public void Integers_wider_than_32_bits_keep_all_their_bits_in_both_forms(long value, byte[] encoded)
    {
        var binary = ZMBPlist.writeBinary(value);
        Assert.Equal(encoded, Object0(binary));
        Assert.Equal(value, ZMBPlist.readPlist(binary));
        Assert.Equal(value, ZMBPlist.readPlistSource(ZMBPlist.writeXml(value)));
        // The reader picks the type from the size of the number, not from what was written: 7L
        // comes back as an int.
        Assert.IsType<int>(ZMBPlist.readPlistSource(ZMBPlist.writeXml(7L)));
    }

    [Fact]
    public void Sixteen_byte_integers_read_when_they_fit_64_bits_and_are_refused_otherwise()
    {
        // Sixteen 0xFF bytes are -1 in two's complement, which fits. A leading 0x01 followed by
        // fifteen zero bytes is 2 to the power of 120, which has no 64-bit form.
        var fits = WithRoot([0x14, .. Enumerable.Repeat((byte)0xFF, 16)]);
        Assert.Equal(-1, ZMBPlist.readPlist(fits));
        var wider = WithRoot([0x14, 0x01, .. new byte[15]]);
        Assert.Throws<PlistException>(() => ZMBPlist.readPlist(wider));
    }

    /// <summary>
    /// Seconds count from 1 January 2001 UTC. 252423993600 is 2921574 days and lands exactly on the
    /// start of year 10000, just past DateTime.MaxValue; -63113904000.5 is half a second before
    /// year 1. NaN is no point in time at all.
    /// </summary>
    [Theory]
    [InlineData(252423993600.0)]
    [InlineData(1e300)]
    [InlineData(-63113904000.5)]
    [InlineData(double.NaN)]
    public void Dates_at_or_beyond_the_ends_of_time_are_refused_as_property_list_errors(double seconds)
    {
        var bytes = new byte[8];
        System.Buffers.Binary.BinaryPrimitives.WriteDoubleBigEndian(bytes, seconds);
        var plist = WithRoot([0x33, .. bytes]);
        // 8 header bytes, 9 for the object, 1 for the offset table and 32 for the trailer. The
        // check shows that the file is well formed in size, so that the refusal comes from the
        // date.
        Assert.Equal(50, plist.Length);
        Assert.Throws<PlistException>(() => ZMBPlist.readPlist(plist));
    }

    /// <summary>A binary list of one object, the given bytes.</summary>
    static byte[] WithRoot(byte[] objectBytes)
    {
        // In order: six unused bytes, offset width 1, reference width 1, then eight bytes each for
        // object count 1, root index 0 and the table position. The position is written as one
        // byte, so the object may take at most 247 bytes. The table itself is the single entry 8,
        // right after the header.
        byte[] trailer = [0, 0, 0, 0, 0, 0, 1, 1, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, (byte)(8 + objectBytes.Length)];
        return [.. "bplist00"u8, .. objectBytes, 8, .. trailer];
    }

    [Fact]
    public void Binary_layout_has_header_offset_table_and_trailer()
    {
        var bytes = ZMBPlist.writeBinary(new Dictionary<string, object> { ["a"] = true });
        Assert.Equal("bplist00"u8.ToArray(), bytes[..8]);
        var trailer = bytes[^32..];
        Assert.Equal(new byte[6], trailer[..6]);
        Assert.Equal(1, trailer[6]);
        Assert.Equal(1, trailer[7]);
        // Keys are objects of their own, so one entry makes three: the dictionary, "a" and true.
        Assert.Equal(3UL, ReadBigEndian(trailer.AsSpan(8, 8)));
        Assert.Equal(0UL, ReadBigEndian(trailer.AsSpan(16, 8)));
        // 0xD1 is a dictionary of one entry; the references to its keys come first, then those to
        // its values. Here the key is object 1 and the value object 2.
        Assert.Equal(new byte[] { 0xD1, 0x01, 0x02 }, Object0(bytes)[..3]);
    }

    [Fact]
    public void Zero_takes_the_short_real_and_every_other_double_keeps_eight_bytes()
    {
        Assert.Equal(new byte[] { 0x22, 0, 0, 0, 0 }, Object0(ZMBPlist.writeBinary(0.0)));
        // 5e-324 is the smallest positive double and would become zero as a four-byte real, so the
        // short form must be limited to an exact zero.
        Assert.Equal(0x23, Object0(ZMBPlist.writeBinary(5e-324))[0]);
        Assert.Equal(5e-324, ZMBPlist.readPlist(ZMBPlist.writeBinary(5e-324)));
    }

    [Fact]
    public void Texts_beyond_ascii_survive_the_binary_form()
    {
        // Text outside ASCII is stored as UTF-16, marked by 6 in the high four bits. The low bits
        // count code units, not bytes: two here.
        var root = Object0(ZMBPlist.writeBinary("墨水"));
        Assert.Equal(0x62, root[0]);
        Assert.Equal("墨水", ZMBPlist.readPlist(ZMBPlist.writeBinary("墨水")));
    }

    [Fact]
    public void Both_forms_read_back_what_they_wrote()
    {
        var sample = PlistValues.Sample();
        PlistValues.AssertSame(sample, ZMBPlist.readPlist(ZMBPlist.writeBinary(sample)));
        PlistValues.AssertSame(sample, ZMBPlist.readPlistSource(ZMBPlist.writeXml(sample)));
    }

    [Fact]
    public void Xml_form_has_the_apple_declaration_and_drops_null_values()
    {
        var xml = ZMBPlist.writeXml(new Dictionary<string, object> { ["on"] = true, ["n"] = 3 });
        Assert.StartsWith("<?xml version=\"1.0\" encoding=\"utf-8\"?>", xml, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("<!DOCTYPE plist PUBLIC \"-//Apple Computer//DTD PLIST 1.0//EN\" \"http://www.apple.com/DTDs/PropertyList-1.0.dtd\">", xml);
        Assert.Contains("<plist version=\"1.0\">", xml);
        Assert.Contains("<true />", xml);

        var read = ZMBPlist.readPlistSource("<plist><dict><key>a</key><null/><key>b</key><integer>2</integer></dict></plist>");
        Assert.Equal(["b"], ((IDictionary<string, object?>)read!).Keys);
        // Leaving out the null closes the gap, so the integer moves from index 1 to index 0.
        Assert.Equal(new List<object> { 1 }, ZMBPlist.readPlistSource("<plist><array><null/><integer>1</integer></array></plist>"));
    }

    [Fact]
    public void Root_is_always_object_zero_whatever_the_trailer_names()
    {
        var bytes = ZMBPlist.writeBinary(new List<object> { "first", "second" });
        // This is the low byte of the trailer's eight-byte root index, which now names object 2.
        // The reader must still start at object 0 and return the whole list.
        bytes[^9] = 2;
        Assert.Equal(new List<object?> { "first", "second" }, ZMBPlist.readPlist(bytes));
    }

    /// <summary>
    /// The second source has an even number of children, so it passes the count check and reaches
    /// the check that the first of a pair is a key.
    /// </summary>
    [Theory]
    [InlineData("<plist><dict><key>a</key></dict></plist>", "Dictionary elements must have an even number of child nodes")]
    [InlineData("<plist><dict><string>a</string><true/></dict></plist>", "expected a key node")]
    [InlineData("<plist><set/></plist>", "Plist Node `set' is not supported")]
    public void Malformed_xml_fails_with_its_reason(string source, string message)
    {
        var error = Assert.Throws<PlistException>(() => ZMBPlist.readPlistSource(source));
        Assert.Equal(message, error.Message);
    }

    [Theory]
    [InlineData(0x80)]
    [InlineData(0xC0)]
    [InlineData(0x70)]
    public void Unknown_binary_markers_are_not_supported(byte marker)
    {
        // The value true is encoded in its marker alone, so replacing the byte after the header
        // swaps the whole object and leaves the rest of the file valid.
        var bytes = ZMBPlist.writeBinary(true);
        bytes[8] = marker;
        Assert.Equal("This type is not supported", Assert.Throws<PlistException>(() => ZMBPlist.readPlist(bytes)).Message);
    }

    [Fact]
    public void Values_of_other_types_are_refused_by_both_writers()
    {
        Assert.Equal("Value type 'System.Guid' is unhandled", Assert.Throws<PlistException>(() => ZMBPlist.writeXml(Guid.Empty)).Message);
        // The Guid sits inside a dictionary, so the binary writer has to refuse children as well
        // as the root.
        Assert.Throws<PlistException>(() => ZMBPlist.writeBinary(new Dictionary<string, object> { ["g"] = Guid.Empty }));
    }

    /// <summary>
    /// Each entry pairs a name for the failure message with a function that damages a valid file.
    /// Counted from the end, 20 is the low half of the object count, 4 the low half of the table
    /// position and 25 the reference width. The patch 0xA1 0x00 makes the root a list whose one
    /// element is object 0, itself. Cutting to 20 bytes leaves less than a trailer.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> HostileFiles => new()
    {
        { "huge object count", bytes => Patch(bytes, bytes.Length - 20, [0x7F, 0xFF, 0xFF, 0xFF]) },
        { "offset table beyond the end", bytes => Patch(bytes, bytes.Length - 4, [0x7F, 0xFF, 0xFF, 0xFF]) },
        { "offset outside the objects", bytes => Patch(bytes, OffsetTable(bytes), [0xF0]) },
        { "array count beyond the file", bytes => Patch(bytes, 8, [0xAF, 0x12, 0x7F, 0xFF, 0xFF, 0xFF]) },
        { "array that contains itself", bytes => Patch(bytes, 8, [0xA1, 0x00]) },
        { "zero reference width", bytes => Patch(bytes, bytes.Length - 25, [0x00]) },
        { "truncated", bytes => bytes[..20] },
    };

    static int OffsetTable(byte[] bytes) => (int)System.Buffers.Binary.BinaryPrimitives.ReadInt64BigEndian(bytes.AsSpan(bytes.Length - 8));

    /// <summary>
    /// Works on a copy and keeps the length, so the patched range must lie inside the file; CopyTo
    /// throws if it does not.
    /// </summary>
    static byte[] Patch(byte[] bytes, int at, byte[] with)
    {
        var copy = bytes.ToArray();
        with.CopyTo(copy, at);
        return copy;
    }

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void Hostile_binary_files_are_refused(string name, Func<byte[], byte[]> damage)
    {
        var bytes = damage(ZMBPlist.writeBinary(new List<object> { "abcdefgh", 1, 2 }));
        // Record.Exception catches whatever is thrown, so the assertion can name the case and also
        // fail on a different exception or on none. A stack overflow can't be caught, so endless
        // recursion on the list that contains itself would end the test process.
        var error = Record.Exception(() => ZMBPlist.readPlist(bytes));
        Assert.True(error is PlistException, $"{name}: {error}");
    }

    // Interoperability with Python's plistlib, a reader and writer of its own.

    const string PythonHelper = """
        import base64, datetime, json, plistlib, sys

        def tag(v):
            if isinstance(v, dict): return {"t": "dict", "v": {k: tag(x) for k, x in v.items()}}
            if isinstance(v, bool): return {"t": "bool", "v": v}
            if isinstance(v, int): return {"t": "int", "v": v}
            if isinstance(v, float): return {"t": "real", "v": repr(v)}
            if isinstance(v, str): return {"t": "str", "v": v}
            if isinstance(v, bytes): return {"t": "data", "v": base64.b64encode(v).decode()}
            if isinstance(v, datetime.datetime): return {"t": "date", "v": v.strftime("%Y-%m-%dT%H:%M:%S")}
            if isinstance(v, list): return {"t": "array", "v": [tag(x) for x in v]}
            raise TypeError(type(v))

        def untag(n):
            t, v = n["t"], n["v"]
            if t == "dict": return {k: untag(x) for k, x in v.items()}
            if t == "array": return [untag(x) for x in v]
            if t == "real": return float(v)
            if t == "data": return base64.b64decode(v)
            if t == "date": return datetime.datetime.strptime(v, "%Y-%m-%dT%H:%M:%S")
            return v

        mode, path = sys.argv[1], sys.argv[2]
        if mode == "read":
            with open(path, "rb") as f:
                print(json.dumps(tag(plistlib.load(f))))
        else:
            value = untag(json.loads(sys.stdin.read()))
            with open(path, "wb") as f:
                plistlib.dump(value, f, fmt=plistlib.FMT_BINARY if mode == "binary" else plistlib.FMT_XML)
        """;

    /// <summary>
    /// Runs the helper and returns what it printed, or null if python3 can't be started. A nonzero
    /// exit code fails the calling test with Python's error text, so null never stands for a script
    /// error.
    /// </summary>
    static string? RunPython(string helper, string mode, string path, string? input = null)
    {
        var start = new ProcessStartInfo("python3") { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { helper, mode, path })
        {
            start.ArgumentList.Add(argument);
        }
        Process process;
        try
        {
            process = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
        using (process)
        {
            process.StandardInput.Write(input ?? "");
            // In its writing modes the helper reads standard input to the end, which it reaches
            // only once this stream is closed.
            process.StandardInput.Close();
            var text = process.StandardOutput.ReadToEnd();
            var errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            Assert.True(process.ExitCode == 0, errors);
            return text;
        }
    }

    /// <summary>
    /// Turns the helper's tagged JSON back into the types our reader gives, so that AssertSame can
    /// compare them. The integer case narrows to int whatever fits, as the reader does; the cast to
    /// object keeps the conditional from widening that int to long again. Python's date text has no
    /// zone, so it is marked UTC; otherwise ToUniversalTime would take it for local time and shift
    /// it.
    /// </summary>
    static object? Untag(JsonNode node)
    {
        var value = node["v"];
        return (string)node["t"]! switch
        {
            "dict" => value!.AsObject().ToDictionary(entry => entry.Key, entry => Untag(entry.Value!)),
            "array" => value!.AsArray().Select(item => Untag(item!)).ToList(),
            "str" => (string)value!,
            "int" => (long)value! is var number && number is >= int.MinValue and <= int.MaxValue ? (object)(int)number : number,
            "real" => double.Parse((string)value!, System.Globalization.CultureInfo.InvariantCulture),
            "bool" => (bool)value!,
            "date" => DateTime.SpecifyKind(DateTime.Parse((string)value!, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc),
            "data" => Convert.FromBase64String((string)value!),
            var other => throw new ArgumentException(other),
        };
    }

    /// <summary>
    /// Covers both directions in one form: Python reads our file, then we read the file Python
    /// wrote from the same sample.
    /// </summary>
    [Theory]
    [InlineData("binary")]
    [InlineData("xml")]
    public void Python_reads_what_we_write_and_we_read_what_python_writes(string form)
    {
        var folder = SdkTestHost.NewFolder();
        try
        {
            var helper = Path.Combine(folder, "plist_helper.py");
            File.WriteAllText(helper, PythonHelper);
            var sample = PlistValues.Sample();

            var ours = Path.Combine(folder, "ours.plist");
            if (form == "binary")
            {
                ZMBPlist.writeBinary(sample, ours);
            }
            else
            {
                ZMBPlist.writeXml(sample, ours);
            }
            var seen = RunPython(helper, "read", ours);
            if (seen == null)
            {
                output.WriteLine("python3 is not installed: the interoperability check was skipped.");
                // The finally block still deletes the folder on this path.
                return;
            }
            PlistValues.AssertSame(sample, Untag(JsonNode.Parse(seen)!));

            var theirs = Path.Combine(folder, "theirs.plist");
            RunPython(helper, form, theirs, PlistValues.Tag(sample).ToJsonString());
            var bytes = File.ReadAllBytes(theirs);
            // Confirms that Python wrote the requested form. The same readPlist call then has to
            // recognise either one from the file's content.
            Assert.Equal(form == "binary", bytes.AsSpan(0, 8).SequenceEqual("bplist00"u8));
            PlistValues.AssertSame(sample, ZMBPlist.readPlist(theirs));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
