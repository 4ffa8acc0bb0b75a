/*
 * Checks how DataFolder prepares a data folder at start and how BoundedFile limits what is read
 * from disk. xUnit builds a new instance for every test, so the folder path is not shared between
 * tests, and Dispose removes whatever a test put there. Real files, a real finished process and
 * Linux paths such as /proc/self are used instead of fakes.
 */
using System.Diagnostics;

namespace Sketchbeasts.Engine.Tests.Platform;

public sealed class DataFolderTests : IDisposable
{
    readonly string folder = TestHost.NewDataFolder();

    public void Dispose()
    {
        // The test on /proc/self never creates this folder, and deleting a missing one would
        // throw.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Start_removes_the_temporary_files_of_writers_that_died_and_keeps_those_of_running_ones()
    {
        Directory.CreateDirectory(folder);
        using var dead = Process.Start(new ProcessStartInfo("true"))!;
        dead.WaitForExit();
        // The process id inside the name decides: this one belongs to a process that has exited,
        // the next to the test process itself. The third name carries no id, so it must be left
        // alone.
        var stale = Path.Combine(folder, $".Main_Data.vendri.{dead.Id}.{Guid.NewGuid():N}.tmp");
        var live = Path.Combine(folder, $".preferences.json.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        var unrelated = Path.Combine(folder, ".notes.tmp");
        foreach (var file in new[] { stale, live, unrelated })
        {
            File.WriteAllText(file, "x");
        }

        new DataFolder(folder).Prepare();

        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(live) && File.Exists(unrelated));
    }

    [Fact]
    public void A_folder_that_takes_no_writes_is_noted_once_at_start()
    {
        // Nobody, root included, can create files in /proc/self: a folder that exists and refuses every write.
        using var log = new LogCapture();

        var data = new DataFolder("/proc/self");
        data.Prepare();
        // Prepare has already failed by now, so this second failure must not add another line to
        // the log.
        data.ReportWriteFailure("/proc/self/preferences.json", new IOException("refused"));

        Assert.True(data.WritesFailed);
        Assert.Single(log.Messages, line => line.Contains("progress is not being kept", StringComparison.Ordinal));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_is_noted_and_does_not_stop_the_run()
    {
        Directory.CreateDirectory(folder);
        var blocker = Path.Combine(folder, "file");
        File.WriteAllText(blocker, "not a folder");

        // A path below a regular file can never become a directory, whoever runs the test.
        var data = new DataFolder(Path.Combine(blocker, "data"));
        data.Prepare();

        Assert.True(data.WritesFailed);
    }

    [Fact]
    public void A_file_too_large_or_endless_is_refused_before_it_is_read()
    {
        Directory.CreateDirectory(folder);
        var huge = Path.Combine(folder, "huge");
        using (var stream = File.Create(huge))
        {
            stream.SetLength(BoundedFile.StoredFileLimit + 1);
        }

        Assert.Throws<FileTooLargeException>(() => BoundedFile.ReadAllBytes(huge));
        // The device reports no length and never ends, so a check of the length alone would not
        // stop this read.
        Assert.Throws<FileTooLargeException>(() => BoundedFile.ReadAllBytes("/dev/zero"));
        // The first three bytes are the UTF-8 byte order mark, which must not show up in the text.
        File.WriteAllBytes(huge, [0xEF, 0xBB, 0xBF, (byte)'o', (byte)'k']);
        Assert.Equal("ok", BoundedFile.ReadAllText(huge));
        // 0xC3 opens a two-byte sequence and 0x28 cannot continue it, so strict decoding has to
        // throw instead of putting in a replacement character.
        File.WriteAllBytes(huge, [0xC3, 0x28]);
        Assert.Throws<InvalidDataException>(() => BoundedFile.ReadAllText(huge));
    }
}
