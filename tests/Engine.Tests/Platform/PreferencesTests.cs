/*
 * Checks that PreferencesStore keeps typed values in a JSON file and loses nothing when that file
 * is damaged or a write fails. Tests usually write through one store and read through a new one on
 * the same path, so that the values must come from disk and not from memory.
 * AtomicFile.BeforeReplace is a static hook shared by the whole process: tests set it to fail a
 * write just before the new file takes the place of the old.
 */
namespace Sketchbeasts.Engine.Tests.Platform;

public sealed class PreferencesTests : IDisposable
{
    readonly string folder = TestHost.NewDataFolder();

    string FilePath => Path.Combine(folder, "preferences.json");

    public void Dispose()
    {
        // Clears the hook even when a test failed halfway, or later writes in other tests would
        // throw as well.
        AtomicFile.BeforeReplace = null;
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Typed_values_survive_a_flush_and_a_wrong_type_reads_as_the_default()
    {
        var store = new PreferencesStore(FilePath);
        store.SetInt("coins", 120);
        store.SetFloat("volume", 0.75f);
        store.SetString("name", "blob ✓");
        store.Save();

        var reread = new PreferencesStore(FilePath);

        Assert.Equal(120, reread.GetInt("coins"));
        Assert.Equal(0.75f, reread.GetFloat("volume"));
        Assert.Equal("blob ✓", reread.GetString("name"));
        // The key exists but holds a string, so the caller's default of 7 comes back and no
        // conversion is tried.
        Assert.Equal(7, reread.GetInt("name", 7));
        Assert.False(reread.HasKey("missing"));
    }

    /// <summary>
    /// The rows cover broken or cut-off JSON, a wrong root, unknown or null values, a duplicate
    /// key, a number beyond the int range (9999999999) and lone surrogates. One bad entry condemns
    /// the whole file, as nothing is read from it in part.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("{\"Main_Data?tag=GameData\": {\"string\": \"AAAA")]
    [InlineData("[1, 2]")]
    [InlineData("{\"a\": {\"long\": 5}}")]
    [InlineData("{\"a\": 5}")]
    [InlineData("{\"a\": null}")]
    [InlineData("{\"a\": {\"int\": null}}")]
    [InlineData("{\"a\": {\"string\": null}}")]
    [InlineData("{\"a\": {\"int\": 1}, \"a\": {\"int\": 2}}")]
    [InlineData("{\"a\": {\"int\": 9999999999}}")]
    [InlineData("{\"a\": {\"string\": \"\\ud800\"}}")]
    [InlineData("{\"\\udc00\": {\"int\": 1}}")]
    public void A_file_that_does_not_read_is_kept_aside_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, content);
        using var log = new LogCapture();

        var store = new PreferencesStore(FilePath);
        // Saving after the failed load shows that the new file does not touch the damaged one set
        // aside.
        store.SetInt("later", 1);
        store.Save();

        Assert.Empty(new PreferencesStore(FilePath).Keys.Except(["later"]));
        var kept = Assert.Single(Directory.GetFiles(folder, "preferences.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(kept));
        Assert.Single(log.Lines, line => line.Level == LogLevel.Error && line.Message.Contains(kept, StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_kept_aside_is_never_overwritten_by_another_one()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, "first damage");
        _ = new PreferencesStore(FilePath);
        // The first damaged file was moved away by the constructor, so this writes a new file at
        // the same path. Both copies must survive, even when made in quick succession.
        File.WriteAllText(FilePath, "second damage");
        _ = new PreferencesStore(FilePath);

        var kept = Directory.GetFiles(folder, "preferences.json.corrupt-*").Select(File.ReadAllText).Order();
        Assert.Equal(["first damage", "second damage"], kept);
    }

    [Fact]
    public void A_failed_write_reaches_the_caller_keeps_the_values_and_is_told_once()
    {
        Directory.CreateDirectory(folder);
        var data = new DataFolder(folder);
        var store = new PreferencesStore(FilePath, data);
        store.SetString("Main_Data?tag=GameData", "backup");
        AtomicFile.BeforeReplace = _ => throw new IOException("disk gone");

        Assert.Throws<IOException>(store.Save);
        Assert.Throws<IOException>(store.Save);

        AtomicFile.BeforeReplace = null;
        Assert.True(data.WritesFailed);
        Assert.Equal("backup", store.GetString("Main_Data?tag=GameData"));
        // Writes only if the store still counts as changed, so this proves that a failed Save does
        // not clear that mark. If it did, the value would never reach the disk.
        store.SaveIfChanged();
        Assert.Equal("backup", new PreferencesStore(FilePath).GetString("Main_Data?tag=GameData"));
    }

    [Fact]
    public void A_crash_between_writing_and_replacing_leaves_the_last_good_file()
    {
        var store = new PreferencesStore(FilePath);
        store.SetInt("stage", 4);
        store.Save();
        store.SetInt("stage", 5);
        AtomicFile.BeforeReplace = _ => throw new IOException("power cut");

        Assert.Throws<IOException>(store.Save);

        AtomicFile.BeforeReplace = null;
        Assert.Equal(4, new PreferencesStore(FilePath).GetInt("stage"));
        // The temporary file of the failed write must be gone too, leaving just the preferences
        // file.
        Assert.Single(Directory.GetFiles(folder));
    }

    [Fact]
    public void Writes_from_many_threads_all_land()
    {
        var store = new PreferencesStore(FilePath);

        // Ten of the 200 iterations save while others are still setting values, so writing the
        // file overlaps with changes. The last Save then picks up whatever those missed.
        Parallel.For(0, 200, i =>
        {
            store.SetInt($"key{i}", i);
            if (i % 20 == 0)
            {
                store.Save();
            }
        });
        store.Save();

        var reread = new PreferencesStore(FilePath);
        // The default of -1 tells a lost key0 from its real value of 0.
        Assert.All(Enumerable.Range(0, 200), i => Assert.Equal(i, reread.GetInt($"key{i}", -1)));
    }
}
