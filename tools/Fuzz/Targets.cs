/*
 * Builds the list of fuzz targets, each made of an input generator, a first check, a reader and
 * the exception types that count as a refusal. Most generators take a valid document and pass it
 * through Mutations, while the properties and SNTP ones assemble their input from random pieces.
 * Templates are prepared when a target is created and copied for each input, so one input does not
 * affect the next. FuzzRunner calls the three functions in turn; a reader exception that is not a
 * listed refusal counts as an escape.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Xml;
using System.Xml.Linq;
using Sketchbeasts.Engine;
using Sketchbeasts.Game.Campaign;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Device;
using Sketchbeasts.Game.Sdk;

namespace Sketchbeasts.Tools.Fuzz;

/// <summary>
/// Every reader of outside bytes, each with a generator that starts from a valid file of its kind. Needs a running
/// engine on the repository's content (the save cipher and the shipped language table come from it).
/// </summary>
public static class Targets
{
    /// <summary>
    /// Replaces a lone surrogate with U+FFFD instead of throwing, so odd texts that contain one
    /// still become an input.
    /// </summary>
    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// The order matters for repeating a run: the runner adds a target's position to the seed, so
    /// an entry put in the middle gives the ones after it other inputs.
    /// </summary>
    public static IReadOnlyList<FuzzTarget> All(string contentRoot) =>
    [
        SaveText(),
        StorageFile(),
        Preferences(),
        CampaignStore(),
        BinaryPlist(),
        XmlPlist(),
        Properties(),
        JsonReader("remote-config", """{"NativeSwitch":1,"LevelList":"5,6","Function_bing":true,"RemoveAdsShowCount":4}""",
            text => DesktopRemoteConfig.Parse(text), typeof(InvalidDataException)),
        JsonReader("ntp-settings", File.ReadAllText(Path.Combine(contentRoot, "settings", "ntp.json")),
            text => NtpSettings.Parse(text), typeof(InvalidDataException)),
        JsonReader("cipher-settings", File.ReadAllText(Path.Combine(contentRoot, "settings", "cipher.json")),
            text => CipherKeySetting.Parse(text, "cipher.json"), typeof(InvalidDataException)),
        JsonReader("language-table", File.ReadAllText(Path.Combine(contentRoot, "lang", "LanguageConfig.json")), ReadLanguageTable, typeof(InvalidDataException)),
        JsonReader("sheets", File.ReadAllText(Path.Combine(contentRoot, "sheets", "DrawData.json")), ReadSheet, typeof(InvalidDataException)),
        SntpAnswer(),
    ];

    /// <summary>Produces a mutated text; when a mutation cannot even be written (a character XML refuses), the valid text is used.</summary>
    static byte[] Text(Func<string> mutate, string valid)
    {
        // The mutation runs inside the try, as a delegate, so that its failures are caught here
        // too. The fallback means that some inputs are the unchanged valid text; exceptions of
        // other types end the run.
        try
        {
            return Utf8.GetBytes(mutate());
        }
        catch (Exception e) when (e is ArgumentException or XmlException or InvalidOperationException)
        {
            return Utf8.GetBytes(valid);
        }
    }

    /// <summary>
    /// Malformed bytes become U+FFFD here, so text readers see a replacement character and not the
    /// broken UTF-8 itself.
    /// </summary>
    static string AsText(byte[] input) => Encoding.UTF8.GetString(input);

    /// <summary>
    /// Answers true or throws; FuzzTarget.PassesFirstCheck turns the exception into false.
    /// </summary>
    static bool IsJson(byte[] input)
    {
        using var document = JsonDocument.Parse(input);
        return true;
    }

    /// <summary>A JSON reader: its valid document mutated by structure four times in five, by bytes otherwise.</summary>
    static FuzzTarget JsonReader(string name, string valid, Action<string> read, params Type[] refusals)
    {
        // Both forms of the sample are made once: the tree for structural changes, which
        // MutateJson clones, and the bytes for raw edits.
        var document = JsonNode.Parse(valid)!;
        var bytes = Utf8.GetBytes(valid);
        return new FuzzTarget(name,
            random => random.Next(5) == 0 ? Mutations.MutateBytes(bytes, random) : Text(() => Mutations.MutateJson(document, random), valid),
            IsJson,
            input => read(AsText(input)),
            refusals);
    }

    /// <summary>
    /// Looks up each parsed key as well, so a table that parses but fails on lookup does not count
    /// as accepted.
    /// </summary>
    static void ReadLanguageTable(string text)
    {
        var table = JsonConfigProvider<LanguageConfig>.Parse(text, "LanguageConfig");
        foreach (var item in table.Items)
        {
            _ = table.GetLang(item.Key);
        }
    }

    /// <summary>
    /// Reads the same text as three row types in turn. The first refusal ends the input, so it
    /// counts as accepted only when all three types take it.
    /// </summary>
    static void ReadSheet(string text)
    {
        foreach (var type in new[] { nameof(StageData), nameof(DrawData), nameof(BackgroundData) })
        {
            try
            {
                JsonHelper.GetJsonArray(text, type);
            }
            catch (JsonException e)
            {
                // The sheet reader's own refusal, reported to its caller.
                throw new InvalidDataException(e.Message, e);
            }
        }
    }

    // The save text: the record's XML with its fields changed, enciphered with the save key.

    static readonly string[] GameDataElements = ["Data0", "Data1", "Data2", "Data3", "Data4", "Data5", "Data6", "Data9", "Data12", "Data13", "Data14", "Data15", "Data16", "Data17", "long", "GameData", "KVOii"];

    /// <summary>
    /// The XML is changed before it is enciphered, so that the damage sits behind the cipher and
    /// reaches the XML reader. One time in ten the XML stays as it is, and one time in eight the
    /// enciphered text is then damaged by bytes. The first check asks whether the text still
    /// deciphers; the reader also runs OnDeserialized, so a failure there counts too.
    /// </summary>
    static FuzzTarget SaveText()
    {
        return new FuzzTarget("save-text",
            random =>
            {
                var record = GameDataManager.CreateData();
                // Gives a stage from 1 to 499 and a coin count from 0 up to just below the int
                // maximum, so the starting records differ as well as the mutations.
                record.stage = random.Next(1, 500);
                record.coin = random.Next();
                record.lastAdRewardTimeList = [0, random.NextInt64(), random.NextInt64()];
                record.PreSerialize();
                var xml = record.DataToXML();
                // Text returns bytes, so they are decoded again for Encrypt. If the mutated XML
                // cannot be written, the unchanged XML is enciphered.
                var mutated = random.Next(10) == 0 ? xml : Encoding.UTF8.GetString(Text(() => Mutations.MutateXml(XDocument.Parse(xml), random, GameDataElements), xml));
                var text = TextCipher.Save.Encrypt(mutated);
                // Insertions come from Base64's own characters, so an insertion by itself brings
                // in none that is foreign to Base64.
                return random.Next(8) == 0 ? Mutations.MutateBytes(Utf8.GetBytes(text), random, "A/+=") : Utf8.GetBytes(text);
            },
            input => TextCipher.Save.Decrypt(AsText(input)) != null,
            input => GameDataManager.StringToGameData(AsText(input)).OnDeserialized(),
            typeof(InvalidDataException));
    }

    // A storage file: tagged entries whose values are the stored string, bool and float.

    static FuzzTarget StorageFile()
    {
        // One entry for each stored type. The generator below picks an entry with Next(3) and
        // takes its template from index 2, so both must follow a change to this list.
        var entries = new List<VendriStorageManager.DataSet>
        {
            VendriStorageManager.DataSet.CreateInstance("GameData", "c2F2ZQ=="),
            VendriStorageManager.DataSet.CreateInstance("EnabledBGM", true),
            VendriStorageManager.DataSet.CreateInstance("VolumeSE", 0.8f),
        };
        var valid = StorageJson.Serialize(new Serialization<VendriStorageManager.DataSet>(entries));
        var document = JsonNode.Parse(valid)!;
        // An entry's data is itself JSON text. The float entry's text is the template for changes
        // at the inner level.
        var validEntry = JsonNode.Parse(entries[2].data)!;
        return new FuzzTarget("storage-file",
            random =>
            {
                if (random.Next(5) == 0)
                {
                    return Mutations.MutateBytes(Utf8.GetBytes(valid), random);
                }
                // Half the time the change goes into an entry's own JSON text, which is a string of the file.
                var root = document.DeepClone();
                if (random.Next(2) == 0)
                {
                    // The changed float text can land in any of the three entries, so the string
                    // or bool entry may receive data of another type. It is stored as a string and
                    // escaped on writing, so the outer file remains well-formed and the damage is
                    // met when the entry is loaded.
                    root["target"]![random.Next(3)]!["data"] = Mutations.MutateJson(validEntry, random);
                    return Utf8.GetBytes(root.ToJsonString());
                }
                return Text(() => Mutations.MutateJson(root, random), valid);
            },
            input => VendriStorageManager.ParseList(AsText(input)) != null,
            input =>
            {
                // Loads each entry as all three types, so the reader also meets types that do not
                // match the stored value.
                foreach (var entry in VendriStorageManager.ParseList(AsText(input)))
                {
                    TryLoad<string>(entry);
                    TryLoad<bool>(entry);
                    TryLoad<float>(entry);
                }
            },
            typeof(InvalidDataException));
    }

    /// <summary>What LoadOrDefault does with an entry: its value, or the default when the entry refuses.</summary>
    static void TryLoad<T>(VendriStorageManager.DataSet entry)
    {
        // A refusal is swallowed here so that the remaining loads still run; any other exception
        // goes up and is counted as an escape.
        try
        {
            entry.Load<T>();
        }
        catch (InvalidDataException)
        {
        }
    }

    /// <summary>
    /// The sample has one string, one int and one float preference, the float written as the text
    /// "0.75", so mutations can reach each of these forms.
    /// </summary>
    static FuzzTarget Preferences()
    {
        const string valid = """{"Main_Data?tag=GameData":{"string":"c2F2ZQ=="},"Zembra_gemcount":{"int":12},"volume":{"float":"0.75"}}""";
        return JsonReader("preferences", valid, text => PreferencesStore.Parse(text), typeof(InvalidDataException));
    }

    /// <summary>
    /// The sample covers flags, numbers, a list of tasks and a dictionary with keys such as
    /// TaskRecord1_101. After parsing, the record is read and each task's RecordKey is fetched, so
    /// an exception from any of these steps counts against the input.
    /// </summary>
    static FuzzTarget CampaignStore()
    {
        const string valid = """
            {"MMOUserData":{"mHasFirstLoaded":true,"mIsGuideFinished":false,"mUsername":"Rin","mSex":1,"mDiamond":99000,"mGameLevel":57,
            "mRecordCount":2,"mTaskRecordList":[{"RecordID":"TaskRecord1","TaskID":101,"TaskType":"GetDiamond","RewardNum":1,"TargetNum":100000},
            {"RecordID":"TaskRecord2","TaskID":201,"TaskType":"DailyLevel","RewardNum":500,"TargetNum":20}],
            "mTaskValueDic":{"TaskRecord1_101":99000,"TaskRecord2_201:2024_65":3}}}
            """;
        return JsonReader("campaign-store", valid, text =>
        {
            var root = KeyValueSaveStore.Parse(text);
            var record = KeyValueSaveStore.Read<MMOUserData>(root["MMOUserData"], "MMOUserData");
            foreach (var task in record.TaskRecordList)
            {
                _ = task.RecordKey;
            }
        }, typeof(InvalidDataException));
    }

    // Property lists: a random value tree written by our writer, then its structure damaged.

    static object RandomPlistValue(Random random, int depth = 0) => random.Next(depth > 2 ? 8 : 10) switch
    {
        0 => random.Next(2) == 0,
        1 => random.Next(-1000, 70000),
        2 => random.NextInt64(long.MinValue, long.MaxValue),
        3 => random.NextDouble() * 1e6,
        4 => new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddSeconds(random.Next()),
        5 => Enumerable.Range(0, random.Next(20)).Select(_ => (byte)random.Next(256)).ToArray(),
        6 => new string('k', random.Next(20)),
        7 => "墨水" + random.Next(),
        8 => Enumerable.Range(0, random.Next(17)).Select(_ => RandomPlistValue(random, depth + 1)).ToList(),
        _ => Enumerable.Range(0, random.Next(17)).ToDictionary(i => "key" + i, _ => RandomPlistValue(random, depth + 1)),
    };

    /// <summary>
    /// Writes a random value tree as a binary list and makes one to three edits, mostly aimed at
    /// the places that tell the reader where things are and how many there are.
    /// </summary>
    static FuzzTarget BinaryPlist() => new("binary-plist",
        random =>
        {
            var bytes = ZMBPlist.writeBinary(RandomPlistValue(random));
            // The last 32 bytes are the trailer. Byte 6 is the width of an offset-table entry,
            // byte 7 the width of an object reference, bytes 8 to 15 the object count and bytes 24
            // to 31 the table's position, both big-endian.
            var trailer = bytes.Length - 32;
            for (var edits = 1 + random.Next(3); edits > 0; edits--)
            {
                switch (random.Next(6))
                {
                    case 0:
                        // Gives a width from 0 to 9, one step past each end of the 1 to 8 that the
                        // first check admits.
                        bytes[trailer + 6 + random.Next(2)] = (byte)random.Next(10);
                        break;
                    case 1:
                        BinaryPrimitives.WriteInt64BigEndian(bytes.AsSpan(trailer + 8), new[] { 0L, 1, 2, int.MaxValue, uint.MaxValue, long.MaxValue, random.Next(64) }[random.Next(7)]);
                        break;
                    case 2:
                        // Positions at the header, at its end, at the trailer, at the end of the
                        // input, far past it, or anywhere inside it.
                        BinaryPrimitives.WriteInt64BigEndian(bytes.AsSpan(trailer + 24), new[] { 0L, 8, bytes.Length, trailer, long.MaxValue, random.Next(bytes.Length) }[random.Next(6)]);
                        break;
                    case 3:
                        // A marker's kind or count, in the object area.
                        var at = 8 + random.Next(Math.Max(1, trailer - 8));
                        // A marker has its kind in the high four bits and its count in the low
                        // four; one half is kept and the other redrawn. 0x53, a text of three
                        // characters, can become 0x5A, which claims ten, or 0xA3, an array of
                        // three. The position is random, so the edit can also hit plain data.
                        bytes[at] = random.Next(2) == 0 ? (byte)((bytes[at] & 0xF0) | random.Next(16)) : (byte)(random.Next(16) << 4 | (bytes[at] & 0x0F));
                        break;
                    case 4:
                        bytes[8 + random.Next(Math.Max(1, bytes.Length - 8))] = (byte)random.Next(256);
                        break;
                    default:
                        // Returns at once because byte edits can change the length, after which
                        // the trailer position computed above would be wrong.
                        return Mutations.MutateBytes(bytes, random);
                }
            }
            return bytes;
        },
        input =>
        {
            // 40 bytes are the 8 of the header plus the 32 of the trailer. The result feeds the
            // count of inputs that got this far; the reader is run either way.
            if (input.Length < 40 || !input.AsSpan(0, 8).SequenceEqual("bplist00"u8))
            {
                return false;
            }
            var trailer = input.AsSpan(input.Length - 32);
            var count = BinaryPrimitives.ReadInt64BigEndian(trailer[8..16]);
            var table = BinaryPrimitives.ReadInt64BigEndian(trailer[24..32]);
            // Looks at the widths, the count and whether the offset table ends before the trailer,
            // not at the offsets in it. In a 60-byte input with three one-byte entries the table
            // may start at 25 at the latest, as 25 + 3 = 28 = 60 - 32.
            return trailer[6] is >= 1 and <= 8 && trailer[7] is >= 1 and <= 8 && count >= 1 && table >= 8 && table + count * trailer[6] <= input.Length - 32;
        },
        input => ZMBPlist.readPlist(input),
        typeof(PlistException));

    static readonly string[] PlistElements = ["dict", "array", "key", "string", "integer", "real", "date", "data", "true", "false", "null", "set", "plist"];

    static FuzzTarget XmlPlist() => new("xml-plist",
        random =>
        {
            var xml = ZMBPlist.writeXml(RandomPlistValue(random));
            if (random.Next(5) == 0)
            {
                return Mutations.MutateBytes(Utf8.GetBytes(xml), random);
            }
            // Ignore skips a DOCTYPE, where the default setting would throw on it.
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore };
            using var reader = XmlReader.Create(new StringReader(xml), settings);
            // The document is loaded inside the delegate, so XML that cannot be loaded also falls
            // back to the text as written.
            return Text(() => Mutations.MutateXml(XDocument.Load(reader), random, PlistElements), xml);
        },
        input =>
        {
            // Passes when the input is well-formed and its root element is named plist. With no
            // resolver, nothing outside the input is fetched.
            var document = new XmlDocument { XmlResolver = null };
            using var reader = XmlReader.Create(new MemoryStream(input), new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
            document.Load(reader);
            return document.DocumentElement?.Name == "plist";
        },
        input => ZMBPlist.readPlist(input),
        typeof(PlistException));

    /// <summary>
    /// Has no valid template: an input is 0 to 11 lines, each a key followed by 0 to 3 "=value"
    /// parts. That gives lines without "=", such as "channel", and lines with several, such as
    /// "channel=a=b".
    /// </summary>
    static FuzzTarget Properties()
    {
        string[] keys = ["app_name", "ad_appid", "um_app_key", "channel", "ga_secretkey", "# comment", "", " ", "APP_NAME", "é", "\ud800"];
        string[] values = ["Sketchbeasts", "12345 ", "", "a=b", "=", "\r", "墨水", "\0", new string('x', 200)];
        return new FuzzTarget("properties",
            random =>
            {
                var text = new StringBuilder();
                for (var lines = random.Next(12); lines > 0; lines--)
                {
                    text.Append(keys[random.Next(keys.Length)]);
                    for (var equals = random.Next(4); equals > 0; equals--)
                    {
                        text.Append('=').Append(values[random.Next(values.Length)]);
                    }
                    text.Append(random.Next(3) == 0 ? "\r\n" : "\n");
                }
                var bytes = Encoding.UTF8.GetBytes(text.ToString());
                return random.Next(4) == 0 ? Mutations.MutateBytes(bytes, random, "=\n\r #") : bytes;
            },
            input => AsText(input).Split('\n').Any(line => line.Count(c => c == '=') == 1),
            input =>
            {
                // Taking the lengths makes a null key or value throw. This target lists no refusal
                // types, so any exception from the parser or from this loop is an escape.
                foreach (var (key, value) in ZMBProperties.Parse(AsText(input)))
                {
                    _ = key.Length + value.Length;
                }
            });
    }

    static FuzzTarget SntpAnswer() => new("sntp-answer",
        random =>
        {
            // One packet in eight has a random length from 0 to 59; the others have the expected
            // length, so they pass the length check.
            var packet = new byte[random.Next(8) == 0 ? random.Next(60) : SntpPacket.Length];
            random.NextBytes(packet);
            if (packet.Length > 0 && random.Next(2) == 0)
            {
                // Half the time the low three bits, the mode, are set to 4, a server's answer,
                // while the five bits above stay random: 0xE3 becomes 0xE4.
                packet[0] = (byte)(packet[0] & 0xF8 | 4);
            }
            if (packet.Length >= SntpPacket.Length && random.Next(4) == 0)
            {
                // Puts an edge value into the seconds of the transmit time, which random bytes
                // would hardly ever produce.
                BinaryPrimitives.WriteUInt32BigEndian(packet.AsSpan(40), new[] { 0u, 1u, uint.MaxValue }[random.Next(3)]);
            }
            return packet;
        },
        input => input.Length >= SntpPacket.Length,
        input => SntpPacket.TryReadTransmitTime(input, out _));
}
