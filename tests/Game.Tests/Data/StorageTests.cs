/*
 * Checks the game's key-value storage: tagged values in .vendri files, backups in the preferences,
 * raw text files and an in-memory cache. The storage managers are static and work on the data
 * folder of the current DataHost, so each test that touches them opens a host first. Restart
 * begins a new run on the same folder, which separates what reached the disk from what was only in
 * memory. The damage tests write a file by hand before the first access and then look at the
 * answer, the file and the copy kept aside.
 */
using Sketchbeasts.Engine;
using Sketchbeasts.Game.Data;
using Xunit;

namespace Sketchbeasts.Game.Tests.Data;

public class StorageTests
{
    const VendriStorageFilename Settings = VendriStorageFilename.Settings_Data;
    const VendriStorageFilename Main = VendriStorageFilename.Main_Data;

    [Fact]
    public void A_missing_setting_gives_its_default_and_creates_no_file()
    {
        using var host = new DataHost();
        Assert.Equal(0.8f, VendriStorageManager.LoadOrDefault(Settings, "VolumeSE", 0.8f));
        Assert.False(File.Exists(host.PathOf("Settings_Data.vendri")));
    }

    [Fact]
    public void Saving_a_tag_again_replaces_its_value_in_place_and_keeps_the_order()
    {
        using var host = new DataHost();
        VendriStorageManager.Save(Settings, "EnabledBGM", false);
        var file = host.PathOf("Settings_Data.vendri");
        // The value is serialised twice: false is wrapped as a one-element "target" list, and that
        // JSON is stored as a string in the entry's "data". Hence the escaped quotes. The exact
        // text is compared because existing files must stay readable.
        Assert.Equal("{\"target\":[{\"tag\":\"EnabledBGM\",\"data\":\"{\\\"target\\\":[false]}\"}]}", File.ReadAllText(file));

        VendriStorageManager.Save(Settings, "VolumeSE", 0.25f);
        VendriStorageManager.Save(Settings, "EnabledBGM", true);
        Assert.Equal(
            "{\"target\":[{\"tag\":\"EnabledBGM\",\"data\":\"{\\\"target\\\":[true]}\"},{\"tag\":\"VolumeSE\",\"data\":\"{\\\"target\\\":[0.25]}\"}]}",
            File.ReadAllText(file));

        // Reading after a restart shows that the values come from the file and not from memory.
        using var restarted = host.Restart();
        Assert.True(VendriStorageManager.Load<bool>(Settings, "EnabledBGM"));
        Assert.Equal(0.25f, VendriStorageManager.Load<float>(Settings, "VolumeSE"));
        // Load throws for a tag that is not there; LoadOrDefault is the call that tolerates it.
        Assert.Throws<KeyNotFoundException>(() => VendriStorageManager.Load<float>(Settings, "VolumeBGM"));
    }

    [Fact]
    public void A_garbage_settings_file_reads_as_defaults_is_kept_aside_and_the_next_save_writes_a_new_one()
    {
        using var host = new DataHost();
        // Written before any storage call in this host, so the first read below meets the damaged
        // file.
        File.WriteAllText(host.PathOf("Settings_Data.vendri"), "\u0001not json{{");
        Assert.Equal(0.8f, VendriStorageManager.LoadOrDefault(Settings, "VolumeSE", 0.8f));
        Assert.True(VendriStorageManager.LoadOrDefault(Settings, "Vibration", true));

        VendriStorageManager.Save(Settings, "Vibration", false);
        Assert.Equal("{\"target\":[{\"tag\":\"Vibration\",\"data\":\"{\\\"target\\\":[false]}\"}]}", File.ReadAllText(host.PathOf("Settings_Data.vendri")));
        // Two reads and a save still leave a single copy, with the damaged text unchanged, so the
        // player's data can be examined later.
        var kept = Assert.Single(host.Runtime.DataFolder.KeptAside);
        Assert.StartsWith(host.PathOf("Settings_Data.vendri.corrupt-"), kept, StringComparison.Ordinal);
        Assert.Equal("\u0001not json{{", File.ReadAllText(kept));
    }

    /// <summary>
    /// The outer list is valid each time and only the entry is bad: text for a number, no value at
    /// all, a number too large for a float, and inner JSON that does not parse.
    /// </summary>
    [Theory]
    [InlineData("{\"target\":[{\"tag\":\"VolumeSE\",\"data\":\"{\\\"target\\\":[\\\"loud\\\"]}\"}]}")]
    [InlineData("{\"target\":[{\"tag\":\"VolumeSE\",\"data\":\"{\\\"target\\\":[]}\"}]}")]
    [InlineData("{\"target\":[{\"tag\":\"VolumeSE\",\"data\":\"{\\\"target\\\":[1e999]}\"}]}")]
    [InlineData("{\"target\":[{\"tag\":\"VolumeSE\",\"data\":\"[[[\"}]}")]
    public void An_entry_that_does_not_hold_its_type_loads_as_the_default_and_is_an_error_of_load(string content)
    {
        using var host = new DataHost();
        File.WriteAllText(host.PathOf("Settings_Data.vendri"), content);
        Assert.Equal(0.8f, VendriStorageManager.LoadOrDefault(Settings, "VolumeSE", 0.8f));
        // The earlier default did not repair or remove the entry: Load still finds the tag and
        // reports bad data, not a missing key.
        Assert.Throws<InvalidDataException>(() => VendriStorageManager.Load<float>(Settings, "VolumeSE"));
    }

    /// <summary>
    /// Besides text that is not JSON, the cases cover JSON that parses but is no entry list: a null
    /// entry, a null tag and a bare null. An empty file counts as damaged too.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("{\"target\":[null]}")]
    [InlineData("{\"target\":[{\"tag\":null,\"data\":\"x\"}]}")]
    [InlineData("null")]
    [InlineData("")]
    public void A_garbage_main_file_reports_once_is_kept_aside_then_reads_as_empty(string content)
    {
        using var host = new DataHost();
        File.WriteAllText(host.PathOf("Main_Data.vendri"), content);
        // The first access throws and moves the file aside. The second finds no file and answers
        // false, so a caller gets one chance to notice the damage.
        Assert.Throws<InvalidDataException>(() => VendriStorageManager.Exists(Main, "GameData"));
        Assert.False(VendriStorageManager.Exists(Main, "GameData"));
        Assert.Equal(content, File.ReadAllText(Assert.Single(host.Runtime.DataFolder.KeptAside)));
        Assert.False(File.Exists(host.PathOf("Main_Data.vendri")));
    }

    [Fact]
    public void A_storage_file_above_the_size_limit_is_refused_before_it_is_read()
    {
        using var host = new DataHost();
        using (var huge = File.Create(host.PathOf("Main_Data.vendri")))
        {
            // SetLength gives the file its size without writing any content; one byte above the
            // limit is enough to be refused.
            huge.SetLength(BoundedFile.StoredFileLimit + 1);
        }
        // The counter covers this thread only, so it measures what the call below allocates here.
        // Staying under one mebibyte shows that the length was checked before a buffer was filled.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<FileTooLargeException>(() => VendriStorageManager.Exists(Main, "GameData"));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - allocated < 1024 * 1024, "the file was read before it was refused");
        Assert.Single(host.Runtime.DataFolder.KeptAside);
    }

    [Fact]
    public void Remove_rewrites_the_file_only_when_the_tag_was_there()
    {
        using var host = new DataHost();
        var file = host.PathOf("Settings_Data.vendri");
        // Removing from a storage that has no file must not create one.
        VendriStorageManager.Remove(Settings, "VolumeSE");
        Assert.False(File.Exists(file));

        VendriStorageManager.Save(Settings, "VolumeSE", 0.5f);
        VendriStorageManager.Save(Settings, "VolumeBGM", 0.5f);
        VendriStorageManager.Remove(Settings, "VolumeSE");
        Assert.Equal("{\"target\":[{\"tag\":\"VolumeBGM\",\"data\":\"{\\\"target\\\":[0.5]}\"}]}", File.ReadAllText(file));
    }

    [Fact]
    public void Backups_live_in_the_preferences_under_the_file_and_tag()
    {
        using var host = new DataHost();
        // Without a backup, LoadBackup gives an empty string and does not throw, so ExistsBackup
        // is the way to tell a missing backup from an empty one.
        Assert.False(VendriStorageManager.ExistsBackup(Main, "GameData"));
        Assert.Equal("", VendriStorageManager.LoadBackup(Main, "GameData"));

        VendriStorageManager.SaveAndBackup(Main, "GameData", "text");
        // The preference key is the file name, "?tag=" and the tag; changing that form would
        // orphan the backups players already have.
        Assert.Equal("text", host.Runtime.Preferences.GetString("Main_Data?tag=GameData"));
        Assert.Equal("text", VendriStorageManager.Load<string>(Main, "GameData"));

        using var restarted = host.Restart();
        Assert.Equal("text", VendriStorageManager.LoadBackup(Main, "GameData"));
    }

    [Fact]
    public void A_crash_between_writing_and_renaming_leaves_the_last_good_file()
    {
        using var host = new DataHost();
        VendriStorageManager.Save(Settings, "VolumeSE", 0.5f);
        var file = host.PathOf("Settings_Data.vendri");
        var before = File.ReadAllText(file);
        // The hook runs once the new content is written and before it replaces the old file, so
        // throwing here stops the save at its last step.
        AtomicFile.BeforeReplace = _ => throw new IOException("power lost");
        try
        {
            Assert.Throws<IOException>(() => VendriStorageManager.Save(Settings, "VolumeSE", 0.9f));
        }
        finally
        {
            // The hook is static and would make later saves in this process fail if it stayed set.
            AtomicFile.BeforeReplace = null;
        }
        Assert.Equal(before, File.ReadAllText(file));
        // The pattern also matches names that continue after ".vendri", so a leftover beside the
        // good file would be counted.
        Assert.Single(Directory.GetFiles(host.DataPath, "*.vendri*"));
    }

    [Fact]
    public void Raw_strings_bypass_the_entry_list()
    {
        using var host = new DataHost();
        // The text is stored as it is, without tag or wrapper; the check mark shows that
        // characters outside ASCII survive the round trip.
        VendriStorageManager.SaveRawString(VendriStorageFilename.Wallet_Data, "raw ✓");
        Assert.Equal("raw ✓", VendriStorageManager.LoadRawString(VendriStorageFilename.Wallet_Data));
        Assert.True(VendriStorageManager.Exists(VendriStorageFilename.Wallet_Data));
        Assert.Equal(host.DataPath + "/Wallet_Data.vendri", VendriStorageManager.ToPath(VendriStorageFilename.Wallet_Data));
    }

    [SkippableFact]
    public void A_full_disk_is_recognised_and_alerts_the_player()
    {
        // Writes to this Linux device fail as if the disk were full, which yields a genuine system
        // error to test with.
        Skip.IfNot(File.Exists("/dev/full"), "This system has no /dev/full to fill a disk with.");
        using var host = new DataHost();
        var error = Assert.ThrowsAny<IOException>(() =>
        {
            using var full = new FileStream("/dev/full", FileMode.Open, FileAccess.Write);
            full.Write(new byte[64]);
            // The 64 bytes fit in the stream's buffer, so the failure may only appear once they
            // are flushed.
            full.Flush(flushToDisk: true);
        });
        using var log = new LogCapture();

        // Returning normally is part of the check: a full disk is reported to the player through
        // the message function, whereas other errors are thrown again.
        VendriStorageManager.IsDiskFull(error, () => "Free some space.");

        Assert.Contains(log.Messages, line => line.EndsWith(": Free some space.", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(2)]
    public void Other_write_errors_reach_the_caller(int code)
    {
        using var host = new DataHost();
        // The second argument becomes the exception's HResult, which tells one write error from
        // another. The very same exception must come back, so its details are not lost in a
        // wrapper.
        var error = new IOException("write failed", code);
        Assert.Same(error, Assert.Throws<IOException>(() => VendriStorageManager.IsDiskFull(error, () => "")));
    }

    [Fact]
    public void The_local_cache_hands_objects_over_within_a_run()
    {
        using var host = new DataHost();
        Assert.Equal(7, LocalCacheManager.Load("missing", 7));
        // The default given to the call above was not stored, so the key is still missing.
        Assert.Throws<KeyNotFoundException>(() => LocalCacheManager.Load<int>("missing"));
        LocalCacheManager.Save("BattleData", "first");
        LocalCacheManager.Save("BattleData", "second");
        LocalCacheManager.Save("Callback", null);
        Assert.Equal("second", LocalCacheManager.Load<string>("BattleData"));
        // A stored null is a value: Load returns it and does not treat the key as missing.
        Assert.Null(LocalCacheManager.Load<string>("Callback"));
        Assert.True(LocalCacheManager.Remove("BattleData"));
        Assert.False(LocalCacheManager.Remove("BattleData"));

        using var restarted = host.Restart();
        // "Callback" was never removed, so only the restart can have cleared it.
        Assert.False(LocalCacheManager.Exists("Callback"));
    }

    [Fact]
    public void The_map_wrapper_rebuilds_the_map_from_the_shorter_list()
    {
        var json = StorageJson.Serialize(new Serialization<string, int>(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }));
        Assert.Equal("{\"keys\":[\"a\",\"b\"],\"values\":[1,2]}", json);
        // Three keys meet two values, so two pairs are built and "c" is dropped; a damaged or
        // hand-edited file does not lead to an index error.
        var read = StorageJson.Deserialize<Serialization<string, int>>("{\"keys\":[\"a\",\"b\",\"c\"],\"values\":[1,2]}");
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, read.ToDictionary());
    }
}
