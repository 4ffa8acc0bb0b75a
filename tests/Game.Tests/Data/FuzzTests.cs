/*
 * Feeds random bytes and mutated copies of valid data to the save text parser, the storage files
 * and the sheet loader through FsCheck properties. Each test prepares one valid sample,
 * BytesAround generates inputs from it, and Check.One runs the property with the shared config. An
 * exception that IsReportedReadError accepts counts as a proper refusal, and others fail the
 * property unless a catch names them. All inputs of a test share one DataHost, so state left by
 * one input has to be reset or kept apart by name before the next.
 */
using System.Runtime.Serialization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Xml;
using FsCheck;
using FsCheck.Fluent;
using Sketchbeasts.Engine;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Tools.Fuzz;
using Xunit;
using Xunit.Abstractions;

namespace Sketchbeasts.Game.Tests.Data;

/// <summary>
/// Arbitrary and mutated inputs for the three readers of outside bytes. Each must end in its failure path
/// (an error of a known kind, a load state, a fall-back), never an unexpected exception or a bad record.
/// </summary>
public sealed class FuzzTests : IDisposable
{
    readonly ITestOutputHelper output;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the setting from before
    /// the constructor turns it off, and Dispose can put it back.
    /// </summary>
    readonly bool wasWritingToConsole = Log.WriteToConsole;

    public FuzzTests(ITestOutputHelper output)
    {
        this.output = output;
        // Thousands of rejected inputs would flood the console with expected warnings.
        Log.WriteToConsole = false;
    }

    public void Dispose() => Log.WriteToConsole = wasWritingToConsole;

    // SKETCHBEASTS_FUZZ_INPUTS raises the count for a longer run by hand.
    static readonly int InputsPerProperty =
        int.TryParse(Environment.GetEnvironmentVariable("SKETCHBEASTS_FUZZ_INPUTS"), out var count) && count > 0 ? count : 1500;

    /// <summary>
    /// Must stay below InputsPerProperty: static initialisers run in textual order, and above it
    /// the count would still be 0. Throwing on failure is what turns a falsified property into a
    /// failed test.
    /// </summary>
    static readonly Config config = Config.QuickThrowOnFailure.WithMaxTest(InputsPerProperty).WithQuietOnSuccess(true);

    /// <summary>
    /// The kinds of error a reader may end in. All three tests filter with this list, so adding a
    /// type here loosens each of them.
    /// </summary>
    static bool IsReportedReadError(Exception e) =>
        e is FormatException or CryptographicException or SerializationException or XmlException or JsonException or InvalidDataException;

    /// <summary>
    /// Picks between wholly random bytes, which mostly fail early, and damaged valid bytes, which
    /// get deeper into a reader. The mutation depends only on the generated seed, so a replayed run
    /// damages the sample in the same way.
    /// </summary>
    static Arbitrary<byte[]> BytesAround(byte[] valid) =>
        Gen.OneOf(
            ArbMap.Default.GeneratorFor<byte[]>(),
            ArbMap.Default.GeneratorFor<int>().Select(seed => Mutations.MutateBytes(valid, new Random(seed))))
        .ToArbitrary();

    [Fact]
    public void Save_texts_of_any_kind_load_as_a_record_or_a_load_state()
    {
        using var host = new DataHost();
        var valid = GameDataManager.CreateData();
        valid.stage = 12;
        valid.lastAdRewardTimeList = [0, 5, 6];
        valid.PreSerialize();
        var validXml = Encoding.UTF8.GetBytes(valid.DataToXML());
        var tried = 0;
        var accepted = 0;

        Check.One(config, Prop.ForAll(BytesAround(validXml), ArbMap.Default.ArbFor<bool>(), (bytes, encrypt) =>
        {
            tried++;
            // Encrypting with the right key takes the bytes past the cipher to the XML reader.
            var text = encrypt ? TextCipher.Save.Encrypt(Encoding.UTF8.GetString(bytes)) : Encoding.Latin1.GetString(bytes);
            try
            {
                var parsed = GameDataManager.StringToGameData(text);
                parsed.OnDeserialized();
                // OnDeserialized has to leave at least three reward slots, however short or absent
                // the list was in the text.
                Assert.True(parsed.lastAdRewardTimeList!.Count >= 3);
                accepted++;
            }
            catch (Exception e) when (IsReportedReadError(e))
            {
            }

            // Sends the same text through storage as well. The reset drops what the manager still
            // holds from the previous input.
            VendriStorageManager.Reset();
            VendriStorageManager.Save(VendriStorageFilename.Main_Data, "GameData", text);
            var loaded = GameDataManager.LoadGameData();
            // The entry was saved just above, so NoFile or ExistsClashed would mean that storage
            // lost it or could not read its own file.
            Assert.Contains(GameDataManager.LastLoadState, new[] { GameDataManager.LoadState.Succeeded, GameDataManager.LoadState.DeserializeFailed });
            Assert.True(loaded.lastAdRewardTimeList!.Count >= 3);
            // Whatever record the load settled on, read or new, must survive another trip through
            // text. The XML is compared because two encryptions of one record differ.
            var again = GameDataManager.StringToGameData(GameDataManager.GameDataToString(loaded));
            Assert.Equal(loaded.DataToXML(), again.DataToXML());
        }));
        output.WriteLine($"save texts tried: {tried}, read as a record: {accepted}");
    }

    [Fact]
    public void Storage_files_of_any_content_report_once_or_read()
    {
        using var host = new DataHost();
        VendriStorageManager.Save(VendriStorageFilename.Settings_Data, "VolumeSE", 0.5f);
        VendriStorageManager.Save(VendriStorageFilename.Settings_Data, "EnabledBGM", true);
        var validFile = File.ReadAllBytes(host.PathOf("Settings_Data.vendri"));
        var tried = 0;
        var readable = 0;

        Check.One(config, Prop.ForAll(BytesAround(validFile), bytes =>
        {
            tried++;
            File.WriteAllBytes(host.PathOf("Settings_Data.vendri"), bytes);
            // The same bytes stand in for both files, so one input tests a single typed value and
            // the search for the game record. They bypass the manager, which therefore needs the
            // reset below.
            File.WriteAllBytes(host.PathOf("Main_Data.vendri"), bytes);
            VendriStorageManager.Reset();

            try
            {
                var volume = VendriStorageManager.LoadOrDefault(VendriStorageFilename.Settings_Data, "VolumeSE", 0.8f);
                Assert.False(float.IsNaN(volume));
            }
            catch (Exception e) when (IsReportedReadError(e))
            {
                // The entry exists but its value is no float: an error of that one load.
            }

            try
            {
                VendriStorageManager.Exists(VendriStorageFilename.Main_Data, "GameData");
                readable++;
            }
            catch (Exception e) when (IsReportedReadError(e) || e is ArgumentException)
            {
                // The error is reported by the first access only: a second question about the same
                // file must answer false and not throw again.
                Assert.False(VendriStorageManager.Exists(VendriStorageFilename.Main_Data, "GameData"));
            }

            // Without this the load would follow the access above, whose error has already been
            // reported, and not meet the damaged file itself.
            VendriStorageManager.Reset();
            var loaded = GameDataManager.LoadGameData();
            // The sample holds settings and no GameData entry, and no backup was saved, so the
            // outcome must be a new record at stage 1.
            Assert.NotEqual(GameDataManager.LoadState.Succeeded, GameDataManager.LastLoadState);
            Assert.Equal(1, loaded.stage);
        }));
        output.WriteLine($"storage files tried: {tried}, readable: {readable}");
    }

    [Fact]
    public void Sheets_of_any_content_parse_or_report_an_error_and_stay_uncached()
    {
        using var host = new DataHost();
        var validSheet = File.ReadAllBytes(Path.Combine(host.Runtime.App.ContentRoot, "sheets", "DrawData.json"));
        var manager = new Node("Sheets").AddComponent<SpreadsheetDataManager>();
        var tried = 0;
        var accepted = 0;

        Check.One(config, Prop.ForAll(BytesAround(validSheet), ArbMap.Default.ArbFor<bool>(), (bytes, encrypt) =>
        {
            tried++;
            var json = Encoding.UTF8.GetString(bytes);
            // A parsed sheet stays cached under its name, so a repeated name could be answered
            // from an earlier input.
            var name = "Fuzz" + tried;
            // Encrypted input passes the cipher and reaches the JSON parser. Latin-1 turns each
            // byte into one character, so the other half puts raw bytes before the cipher.
            var stored = encrypt ? TextCipher.Sheets.Encrypt(json) : Encoding.Latin1.GetString(bytes);
            host.Runtime.Resources.Register("Data/" + name, new TextAsset(name, Encoding.UTF8.GetBytes(stored)));
            try
            {
                var rows = manager.GetBaseDataList<DrawData>(name);
                // A JSON list may contain null elements, and these must not come through as rows.
                Assert.All(rows, Assert.NotNull);
                Assert.True(manager.ExistsDataList(name));
                accepted++;
            }
            catch (Exception e) when (IsReportedReadError(e))
            {
                // A refused sheet must leave no cache entry, or a later request would take it for
                // loaded.
                Assert.False(manager.ExistsDataList(name));
            }
        }));
        output.WriteLine($"sheets tried: {tried}, parsed: {accepted}");
    }
}
