/*
 * Follows the save record from its creation through encrypted XML and storage to the next start.
 * Reading GameDataManager.GameData loads the record on first use, so tests put their files in
 * place first and look at LastLoadState afterwards. LoadGameData loads again on demand, choosing
 * between the main copy, the backup and a new record. DataHost supplies an empty folder, a fixed
 * clock and a version, and its restart methods show what really reached the disk.
 */
using System.Xml.Linq;
using Sketchbeasts.Engine;
using Sketchbeasts.Game.Data;
using Xunit;

namespace Sketchbeasts.Game.Tests.Data;

public class GameDataTests
{
    const VendriStorageFilename Main = VendriStorageFilename.Main_Data;
    const string Tag = "GameData";

    /// <summary>
    /// Builds a text ready for storage. Callers give each copy its own coin value, so the loaded
    /// coin tells which copy won. A host must be running, as the new record takes its time from the
    /// host's clock.
    /// </summary>
    static string SaveText(int stage, int coin)
    {
        var data = GameDataManager.CreateData();
        data.stage = stage;
        data.coin = coin;
        return GameDataManager.GameDataToString(data);
    }

    static string Encrypt(string xml) => TextCipher.Save.Encrypt(xml);

    [Fact]
    public void First_start_makes_a_new_record()
    {
        using var host = new DataHost(version: "1.2.0");
        var data = GameDataManager.GameData;
        var now = DataHost.StartTime.ToBinary();
        Assert.Equal(GameDataManager.LoadState.NoFile, GameDataManager.LastLoadState);
        Assert.Equal((1, 0, 1, 1, 1, 0), (data.stage, data.coin, data.inkLevel, data.powerLevel, data.healthLevel, data.skillCounter));
        Assert.Equal((now, now), (data.beginPlayTime, data.lastPlayTime));
        // ToBinary keeps the kind of the time in the top two bits, and 1 there means UTC. A local
        // time would set other bits and fail here.
        Assert.Equal(1L << 62, now & (3L << 62));
        Assert.Equal("1.2.0", data.lastPlayedVersion);
        Assert.Equal([0L, 0L, 0L], data.lastAdRewardTimeList);
        Assert.True(GameDataManager.IsLoaded);
        // Making a new record writes nothing; a save exists only after SaveGameData.
        Assert.False(GameDataManager.ExistsGameData());
    }

    /// <summary>
    /// The backup wins only with a higher stage: 9 against 7 gives its coin of 200, while a tie at
    /// 9 stays with the main copy and its 100.
    /// </summary>
    [Theory]
    [InlineData(7, 9, 200)]
    [InlineData(9, 9, 100)]
    [InlineData(10, 9, 100)]
    public void The_main_copy_wins_unless_the_backup_is_further(int mainStage, int backupStage, int expectedCoin)
    {
        using var host = new DataHost();
        VendriStorageManager.Save(Main, Tag, SaveText(mainStage, 100));
        VendriStorageManager.SaveBackup(Main, Tag, SaveText(backupStage, 200));
        Assert.Equal(expectedCoin, GameDataManager.LoadGameData().coin);
        Assert.Equal(GameDataManager.LoadState.Succeeded, GameDataManager.LastLoadState);
    }

    [Fact]
    public void An_unreadable_main_file_falls_back_and_the_next_save_rewrites_it_with_one_entry()
    {
        using var host = new DataHost();
        // The JSON breaks off inside its first entry, so the storage file as a whole cannot be
        // read. That gives ExistsClashed, while an entry that is found but cannot be decoded gives
        // DeserializeFailed.
        File.WriteAllText(host.PathOf("Main_Data.vendri"), "{\"target\":[{\"tag\":\"Other\"");
        VendriStorageManager.SaveBackup(Main, Tag, SaveText(4, 300));

        Assert.Equal(300, GameDataManager.GameData.coin);
        Assert.Equal(GameDataManager.LoadState.ExistsClashed, GameDataManager.LastLoadState);

        GameDataManager.GameData.coin = 301;
        GameDataManager.SaveGameData();
        var list = VendriStorageManager.LoadList(Main);
        // The rewritten file holds the game's entry alone; nothing of the broken "Other" entry is
        // carried over.
        Assert.Equal([Tag], list.Select(entry => entry.tag));

        using var restarted = host.Restart();
        Assert.Equal(301, GameDataManager.GameData.coin);
        Assert.Equal(GameDataManager.LoadState.Succeeded, GameDataManager.LastLoadState);
    }

    [Fact]
    public void A_save_under_another_key_fails_to_read_and_the_backup_or_a_new_record_is_used()
    {
        using var host = new DataHost();
        // The XML is valid and only the key differs, so the entry is found in storage and the
        // failure comes from decoding it.
        var foreign = new TextCipher("0123456789abcdef").Encrypt(GameDataManager.CreateData().DataToXML());
        VendriStorageManager.Save(Main, Tag, foreign);
        Assert.Equal(1, GameDataManager.LoadGameData().stage);
        Assert.Equal(GameDataManager.LoadState.DeserializeFailed, GameDataManager.LastLoadState);

        VendriStorageManager.SaveBackup(Main, Tag, SaveText(5, 50));
        Assert.Equal(5, GameDataManager.LoadGameData().stage);
        // The state describes the main copy, so it stays DeserializeFailed although the backup
        // supplied a good record.
        Assert.Equal(GameDataManager.LoadState.DeserializeFailed, GameDataManager.LastLoadState);
    }

    [Fact]
    public void An_older_document_leaves_the_missing_fields_at_zero()
    {
        using var host = new DataHost();
        // Data13 to Data17 are absent, Data12 is nil and Data7 is an element the record does not
        // know, which must be skipped without an error.
        const string older = "<GameData xmlns:i=\"http://www.w3.org/2001/XMLSchema-instance\" xmlns=\"http://schemas.datacontract.org/2004/07/\">"
            + "<Data0>5249301020000000000</Data0><Data1>1.0.0</Data1><Data12 i:nil=\"true\"/><Data2>5249301020000000000</Data2>"
            + "<Data3>2</Data3><Data4>3</Data4><Data5>12</Data5><Data6>450</Data6><Data7>ignored</Data7><Data9>1</Data9></GameData>";
        VendriStorageManager.Save(Main, Tag, Encrypt(older));
        var data = GameDataManager.GameData;
        // Ties element names to fields: Data5 is the stage, Data6 the coins, Data3 the daily
        // logins, Data4 the ad count and Data9 the gacha count.
        Assert.Equal((12, 450, 2, 3, 1), (data.stage, data.coin, data.dailyLoginCount, data.adCount, data.gachaCount));
        // Absent elements come back as 0, even for the three levels that start at 1 in a new
        // record.
        Assert.Equal((0, 0, 0, 0, 0), (data.highScore, data.inkLevel, data.powerLevel, data.healthLevel, data.skillCounter));
        Assert.Equal([0L, 0L, 0L], data.lastAdRewardTimeList);
    }

    [Fact]
    public void A_stored_reward_time_is_padded_to_one_slot_per_reward_type()
    {
        using var host = new DataHost();
        var data = GameDataManager.CreateData();
        data.stage = 3;
        data.lastAdRewardTimeList = [42L];
        VendriStorageManager.Save(Main, Tag, GameDataManager.GameDataToString(data));
        // Padding adds zeros at the end, so a stored time keeps its index and with it its reward
        // type.
        Assert.Equal([42L, 0L, 0L], GameDataManager.GameData.lastAdRewardTimeList);

        GameDataManager.GameData.ShowedAdReward(AdRewardType.Avatar);
        // The reward type selects the slot: Avatar writes the third one and leaves the others
        // alone.
        Assert.Equal([42L, 0L, DataHost.StartTime.ToBinary()], GameDataManager.GameData.lastAdRewardTimeList);
    }

    /// <summary>
    /// A newer and an older running version are both recorded. "1.00.0" and "1.0.0" are equal as
    /// versions though not as text, so the stored spelling stays.
    /// </summary>
    [Theory]
    [InlineData("1.0.0", "1.0.1", "1.0.1")]
    [InlineData("1.00.0", "1.0.0", "1.00.0")]
    [InlineData("1.0.1", "1.0.0", "1.0.0")]
    public void Loading_records_the_running_version_when_it_differs(string stored, string running, string expected)
    {
        using var host = new DataHost(version: running);
        var data = GameDataManager.CreateData();
        data.lastPlayedVersion = stored;
        VendriStorageManager.Save(Main, Tag, GameDataManager.GameDataToString(data));
        var before = File.ReadAllText(host.PathOf("Main_Data.vendri"));
        Assert.Equal(expected, GameDataManager.GameData.lastPlayedVersion);
        // The new version is set in memory only; loading must not write the file.
        Assert.Equal(before, File.ReadAllText(host.PathOf("Main_Data.vendri")));
    }

    [Fact]
    public void Two_saves_of_one_record_differ_in_text_and_load_alike()
    {
        using var host = new DataHost();
        var data = GameDataManager.GameData;
        data.stage = 8;
        data.coin = 1234;
        data.ShowedAdReward(AdRewardType.GachaCoin);
        var first = GameDataManager.GameDataToString(data);
        var second = GameDataManager.GameDataToString(data);
        // Encrypting the same record twice gives different texts, so equality can only be checked
        // on the decoded records.
        Assert.NotEqual(first, second);
        Assert.Equal(GameDataManager.StringToGameData(first).DataToXML(), GameDataManager.StringToGameData(second).DataToXML());
        Assert.DoesNotContain('\n', first);
    }

    [Fact]
    public void A_save_reaches_the_main_file_and_the_backup_and_survives_a_restart()
    {
        using var host = new DataHost();
        GameDataManager.GameData.stage = 6;
        GameDataManager.GameData.skillCounter = 5;
        GameDataManager.SaveGameData();
        // As two encryptions would differ, equal texts show that one encrypted text went to both
        // places.
        Assert.Equal(VendriStorageManager.Load<string>(Main, Tag), VendriStorageManager.LoadBackup(Main, Tag));

        using var restarted = host.Restart();
        Assert.True(GameDataManager.ExistsGameData());
        Assert.Equal((6, 5), (GameDataManager.GameData.stage, GameDataManager.GameData.skillCounter));

        File.Delete(restarted.PathOf("Main_Data.vendri"));
        // The file was deleted behind the manager's back, and without a reset it could still
        // answer from memory.
        VendriStorageManager.Reset();
        // A backup alone counts as existing game data.
        Assert.True(GameDataManager.ExistsGameData());
        Assert.Equal(6, GameDataManager.LoadGameData().stage);
        // The state reports the missing main file, even though stage 6 was recovered from the
        // backup.
        Assert.Equal(GameDataManager.LoadState.NoFile, GameDataManager.LastLoadState);
    }

    [Fact]
    public void A_failed_write_between_writing_and_renaming_keeps_the_last_good_record()
    {
        using var host = new DataHost();
        GameDataManager.GameData.stage = 4;
        GameDataManager.SaveGameData();

        GameDataManager.GameData.stage = 5;
        // The hook runs once the new content is written but before it replaces the old file, so
        // throwing here leaves the disk as an interrupted save would.
        AtomicFile.BeforeReplace = _ => throw new IOException("crash");
        try
        {
            // The exception does not reach this call: SaveGameData keeps write errors from the
            // game.
            GameDataManager.SaveGameData();
        }
        finally
        {
            // The hook is static, so leaving it set would make writes fail in later tests too.
            AtomicFile.BeforeReplace = null;
        }

        // The first host is not disposed, so no orderly shutdown can write stage 5 after the
        // failed save.
        using var restarted = host.CrashAndRestart();
        Assert.Equal(4, GameDataManager.GameData.stage);
        Assert.Equal(GameDataManager.LoadState.Succeeded, GameDataManager.LastLoadState);
        Assert.Empty(Directory.GetFiles(host.DataPath, "*.tmp"));
    }

    [Fact]
    public void The_document_keeps_ordinal_element_order_nil_elements_and_short_names()
    {
        using var host = new DataHost();
        var data = GameDataManager.CreateData();
        data.lastPlayedVersion = null;
        data.lastAdRewardTimeList = [1L, 2L];
        data.PreSerialize();
        var xml = data.DataToXML();
        Assert.StartsWith("<GameData ", xml);
        var root = XElement.Parse(xml);
        // The names sort as text and not by number, which puts Data12 to Data17 between Data1 and
        // Data2. The data contract reader depends on this order, so a new element must take its
        // place in it.
        Assert.Equal(
            ["Data0", "Data1", "Data12", "Data13", "Data14", "Data15", "Data16", "Data17", "Data2", "Data3", "Data4", "Data5", "Data6", "Data9"],
            root.Elements().Select(element => element.Name.LocalName));
        var xsi = XNamespace.Get("http://www.w3.org/2001/XMLSchema-instance");
        // A null string is written as an element marked nil and not left out.
        Assert.Equal("true", root.Elements().Single(element => element.Name.LocalName == "Data1").Attribute(xsi + "nil")?.Value);
        var array = root.Elements().Single(element => element.Name.LocalName == "Data12").Elements().ToList();
        Assert.Equal(["1", "2"], array.Select(element => element.Value));
        Assert.All(array, element => Assert.Equal("{http://schemas.microsoft.com/2003/10/Serialization/Arrays}long", element.Name.ToString()));

        var pairs = new[] { new KeyValueOfintint { Key = 1, Value = 2 } }.DataToXML();
        Assert.Contains("KeyValueOfintint", pairs);
        var decoded = TextCipher.Save.Decrypt(GameDataManager.GameDataToString(data));
        // The shorter name is also the beginning of KeyValueOfintint, so this rules out both in
        // the save.
        Assert.DoesNotContain("KeyValueOfint", decoded);
    }

    /// <summary>
    /// The cases are a number too large for an int, one below the range of a long, a word, and an
    /// exponent form that integer parsing does not accept.
    /// </summary>
    [Theory]
    [InlineData("<Data5>99999999999</Data5>")]
    [InlineData("<Data0>-99999999999999999999999</Data0>")]
    [InlineData("<Data5>five</Data5>")]
    [InlineData("<Data12><long xmlns=\"http://schemas.microsoft.com/2003/10/Serialization/Arrays\">1e9</long></Data12>")]
    public void A_save_text_with_a_value_out_of_range_is_refused_as_unreadable_and_kept(string element)
    {
        using var host = new DataHost();
        var xml = GameDataManager.CreateData().DataToXML();
        // Takes the tag name from the replacement, for example "Data5" from "<Data5>five</Data5>".
        var name = element[1..element.IndexOf('>')];
        var start = xml.IndexOf("<" + name, StringComparison.Ordinal);
        // The 3 covers the characters "</" and ">" around the name, so the cut ends right behind
        // the closing tag. An element written without a closing tag could not be replaced this
        // way.
        var end = xml.IndexOf("</" + name + ">", start, StringComparison.Ordinal) + name.Length + 3;
        var damaged = Encrypt(xml[..start] + element + xml[end..]);

        // Number errors must surface as InvalidDataException, so that loading treats them like
        // other unreadable saves.
        Assert.Throws<InvalidDataException>(() => GameDataManager.StringToGameData(damaged));
        VendriStorageManager.Save(Main, Tag, damaged);
        Assert.Equal(1, GameDataManager.LoadGameData().stage);
        Assert.Equal(GameDataManager.LoadState.DeserializeFailed, GameDataManager.LastLoadState);
        Assert.Single(Directory.GetFiles(host.DataPath, "Main_Data.vendri.corrupt-*"));
    }

    [Fact]
    public void A_backup_that_cannot_be_written_reaches_the_caller_of_the_backup_and_not_the_game()
    {
        using var host = new DataHost();
        // Throws for whichever file is about to be replaced, so the main file and the backup both
        // fail.
        AtomicFile.BeforeReplace = path => throw new IOException($"{Path.GetFileName(path)} cannot be written");
        try
        {
            // The storage call passes the error on, whereas SaveGameData below must return
            // normally and leave the failure visible only in WritesFailed.
            Assert.Throws<IOException>(() => VendriStorageManager.SaveAndBackup(Main, Tag, "text"));
            GameDataManager.SaveGameData();
        }
        finally
        {
            AtomicFile.BeforeReplace = null;
        }
        Assert.True(host.Runtime.DataFolder.WritesFailed);
    }

    [Fact]
    public void The_version_the_save_records_is_the_program_s_own()
    {
        var program = typeof(Sketchbeasts.Game.GameSetup).Assembly;
        // An informational version may carry build metadata after a plus sign, which must not end
        // up in the save.
        Assert.DoesNotContain('+', ApplicationInfo.VersionOf(program));
        Assert.Equal(ApplicationInfo.VersionOf(System.Reflection.Assembly.GetEntryAssembly()), new HostOptions().Version);
        // Without an assembly to ask, the version falls back to "0.0.0".
        Assert.Equal("0.0.0", ApplicationInfo.VersionOf(null));
    }

    [Fact]
    public void Overwriting_with_an_export_installs_it_and_garbage_changes_nothing()
    {
        using var host = new DataHost();
        GameDataManager.GameData.stage = 2;
        // A refused text returns false and leaves the current record in place, as the unchanged
        // stage shows.
        Assert.False(GameDataManager.OverWriteGameData("not a save"));
        Assert.Equal(2, GameDataManager.GameData.stage);

        Assert.True(GameDataManager.OverWriteGameData(SaveText(30, 9)));
        Assert.Equal(30, GameDataManager.GameData.stage);
        Assert.Equal(3, GameDataManager.GameData.lastAdRewardTimeList!.Count);
        // The exported text must be readable by the same parser that accepts an import.
        Assert.Equal(30, GameDataManager.StringToGameData(GameDataManager.GetGameDataString()).stage);
    }

    /// <summary>
    /// The clock starts at 09:30 UTC, which is 14:30 in the test's zone. Nine hours later it is
    /// 23:30 on the same day, ten hours later 00:30 on the next. In UTC that is still 19:30 on the
    /// first day, so a check by UTC date would fail the last case.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void The_first_login_of_the_day_follows_the_local_date(int hoursLater, bool expected)
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone("UTC+5", TimeSpan.FromHours(5), "UTC+5", "UTC+5");
        using var host = new DataHost(zone: zone);
        var data = GameDataManager.CreateData();
        host.Clock.Advance(TimeSpan.FromHours(hoursLater));
        Assert.Equal(expected, data.IsTodayFirstLogin);
    }
}
