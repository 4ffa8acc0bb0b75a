namespace Sketchbeasts.Engine.Tests.Platform;

public sealed class PreferencesTests : IDisposable
{
    readonly string folder = TestHost.NewDataFolder();

    string FilePath => Path.Combine(folder, "preferences.json");

    public void Dispose()
    {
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
        Assert.Equal(7, reread.GetInt("name", 7));
        Assert.False(reread.HasKey("missing"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"a\": {\"long\": 5}}")]
    [InlineData("{\"a\": 5}")]
    public void A_corrupt_file_is_logged_and_read_as_empty(string content)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, content);
        using var log = new LogCapture();

        var store = new PreferencesStore(FilePath);

        Assert.Empty(store.Keys);
        Assert.Single(log.Lines, line => line.Level == LogLevel.Error && line.Message.Contains("unreadable"));
    }

    [Fact]
    public void A_crash_between_writing_and_replacing_leaves_the_last_good_file()
    {
        var store = new PreferencesStore(FilePath);
        store.SetInt("stage", 4);
        store.Save();
        store.SetInt("stage", 5);
        AtomicFile.BeforeReplace = _ => throw new IOException("power cut");

        store.Save();

        AtomicFile.BeforeReplace = null;
        Assert.Equal(4, new PreferencesStore(FilePath).GetInt("stage"));
        Assert.Single(Directory.GetFiles(folder));
    }

    [Fact]
    public void Writes_from_many_threads_all_land()
    {
        var store = new PreferencesStore(FilePath);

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
        Assert.All(Enumerable.Range(0, 200), i => Assert.Equal(i, reread.GetInt($"key{i}", -1)));
    }
}
