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
        Assert.Equal("{\"target\":[{\"tag\":\"EnabledBGM\",\"data\":\"{\\\"target\\\":[false]}\"}]}", File.ReadAllText(file));

        VendriStorageManager.Save(Settings, "VolumeSE", 0.25f);
        VendriStorageManager.Save(Settings, "EnabledBGM", true);
        Assert.Equal(
            "{\"target\":[{\"tag\":\"EnabledBGM\",\"data\":\"{\\\"target\\\":[true]}\"},{\"tag\":\"VolumeSE\",\"data\":\"{\\\"target\\\":[0.25]}\"}]}",
            File.ReadAllText(file));

        using var restarted = host.Restart();
        Assert.True(VendriStorageManager.Load<bool>(Settings, "EnabledBGM"));
        Assert.Equal(0.25f, VendriStorageManager.Load<float>(Settings, "VolumeSE"));
        Assert.Throws<KeyNotFoundException>(() => VendriStorageManager.Load<float>(Settings, "VolumeBGM"));
    }

    [Fact]
    public void A_garbage_settings_file_reads_as_defaults_and_the_next_save_replaces_it()
    {
        using var host = new DataHost();
        File.WriteAllText(host.PathOf("Settings_Data.vendri"), "\u0001not json{{");
        Assert.Equal(0.8f, VendriStorageManager.LoadOrDefault(Settings, "VolumeSE", 0.8f));
        Assert.True(VendriStorageManager.LoadOrDefault(Settings, "Vibration", true));

        VendriStorageManager.Save(Settings, "Vibration", false);
        Assert.Equal("{\"target\":[{\"tag\":\"Vibration\",\"data\":\"{\\\"target\\\":[false]}\"}]}", File.ReadAllText(host.PathOf("Settings_Data.vendri")));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("{\"target\":[null]}")]
    [InlineData("{\"target\":[{\"tag\":null,\"data\":\"x\"}]}")]
    [InlineData("null")]
    public void A_garbage_main_file_reports_once_then_reads_as_empty(string content)
    {
        using var host = new DataHost();
        File.WriteAllText(host.PathOf("Main_Data.vendri"), content);
        Assert.ThrowsAny<Exception>(() => VendriStorageManager.Exists(Main, "GameData"));
        Assert.False(VendriStorageManager.Exists(Main, "GameData"));
    }

    [Fact]
    public void Remove_rewrites_the_file_only_when_the_tag_was_there()
    {
        using var host = new DataHost();
        var file = host.PathOf("Settings_Data.vendri");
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
        Assert.False(VendriStorageManager.ExistsBackup(Main, "GameData"));
        Assert.Equal("", VendriStorageManager.LoadBackup(Main, "GameData"));

        VendriStorageManager.SaveAndBackup(Main, "GameData", "text");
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
        AtomicFile.BeforeReplace = _ => throw new IOException("power lost");
        try
        {
            Assert.Throws<IOException>(() => VendriStorageManager.Save(Settings, "VolumeSE", 0.9f));
        }
        finally
        {
            AtomicFile.BeforeReplace = null;
        }
        Assert.Equal(before, File.ReadAllText(file));
        Assert.Single(Directory.GetFiles(host.DataPath, "*.vendri*"));
    }

    [Fact]
    public void Raw_strings_bypass_the_entry_list()
    {
        using var host = new DataHost();
        VendriStorageManager.SaveRawString(VendriStorageFilename.Wallet_Data, "raw ✓");
        Assert.Equal("raw ✓", VendriStorageManager.LoadRawString(VendriStorageFilename.Wallet_Data));
        Assert.True(VendriStorageManager.Exists(VendriStorageFilename.Wallet_Data));
        Assert.Equal(host.DataPath + "/Wallet_Data.vendri", VendriStorageManager.ToPath(VendriStorageFilename.Wallet_Data));
    }

    [Theory]
    [InlineData(112, true)]
    [InlineData(39, true)]
    [InlineData(unchecked((int)0x80070070), true)]
    [InlineData(5, false)]
    public void Disk_full_errors_alert_and_others_reach_the_caller(int code, bool diskFull)
    {
        using var host = new DataHost();
        var error = new IOException("write failed", code);
        var logged = new List<string>();
        void Listen(LogLevel level, string message) => logged.Add(message);
        Log.MessageLogged += Listen;
        try
        {
            if (diskFull)
            {
                VendriStorageManager.IsDiskFull(error, () => "Free some space.");
                Assert.Contains("write failed: Free some space.", logged);
            }
            else
            {
                Assert.Same(error, Assert.Throws<IOException>(() => VendriStorageManager.IsDiskFull(error, () => "")));
            }
        }
        finally
        {
            Log.MessageLogged -= Listen;
        }
    }

    [Fact]
    public void The_local_cache_hands_objects_over_within_a_run()
    {
        using var host = new DataHost();
        Assert.Equal(7, LocalCacheManager.Load("missing", 7));
        Assert.Throws<KeyNotFoundException>(() => LocalCacheManager.Load<int>("missing"));
        LocalCacheManager.Save("BattleData", "first");
        LocalCacheManager.Save("BattleData", "second");
        LocalCacheManager.Save("Callback", null);
        Assert.Equal("second", LocalCacheManager.Load<string>("BattleData"));
        Assert.Null(LocalCacheManager.Load<string>("Callback"));
        Assert.True(LocalCacheManager.Remove("BattleData"));
        Assert.False(LocalCacheManager.Remove("BattleData"));

        using var restarted = host.Restart();
        Assert.False(LocalCacheManager.Exists("Callback"));
    }

    [Fact]
    public void The_map_wrapper_rebuilds_the_map_from_the_shorter_list()
    {
        var json = StorageJson.Serialize(new Serialization<string, int>(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }));
        Assert.Equal("{\"keys\":[\"a\",\"b\"],\"values\":[1,2]}", json);
        var read = StorageJson.Deserialize<Serialization<string, int>>("{\"keys\":[\"a\",\"b\",\"c\"],\"values\":[1,2]}");
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, read.ToDictionary());
    }
}
