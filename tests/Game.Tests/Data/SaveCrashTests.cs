/*
 * Runs the save loop as a separate process and checks what it leaves in a data folder. The kill
 * test repeats one cycle: RunAndKill returns the last stage the child printed, a DataHost opened
 * on the same folder plays the next start, and the stage found there becomes the lower bound for
 * the next cycle. The second test kills nothing: it runs the loop under strace and looks in the
 * recorded system calls for a folder flush after each rename. Both work on the folder field, which
 * Dispose removes.
 */
using System.Diagnostics;
using Sketchbeasts.Game.Campaign;
using Sketchbeasts.Game.Data;
using Xunit.Abstractions;

namespace Sketchbeasts.Game.Tests.Data;

/// <summary>
/// The game's save code in a child process (tests/SaveLoop), killed with SIGKILL at random moments while it saves
/// without pause. Each next start must find every acknowledged save, nothing kept aside, and no temporary file
/// left. A few kills in the normal run; SKETCHBEASTS_LONG_TESTS=1 makes it 250.
/// </summary>
public sealed class SaveCrashTests(ITestOutputHelper output) : IDisposable
{
    static readonly int Kills = Environment.GetEnvironmentVariable("SKETCHBEASTS_LONG_TESTS") == "1" ? 250 : 5;

    readonly string folder = TestHost.NewDataFolder();

    public void Dispose()
    {
        // The traced test can skip before it creates the folder, and Directory.Delete throws on a
        // path that is not there.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_process_killed_during_saves_loses_no_acknowledged_record_and_leaves_no_temporary_file_after_the_next_start()
    {
        Directory.CreateDirectory(folder);
        // The fixed seed repeats the save counts and delays, though the exact instant of each kill
        // still varies with process timing.
        var random = new Random(13);
        var acknowledged = 0;
        var leftBehind = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            acknowledged = RunAndKill(random, acknowledged);
            // Counted before the DataHost opens, because its start is expected to clear these
            // files.
            leftBehind += Directory.GetFiles(folder, ".*.tmp").Length;

            using var restarted = new DataHost(folder);
            var record = GameDataManager.GameData;
            Assert.Equal(GameDataManager.LoadState.Succeeded, GameDataManager.LastLoadState);
            // After "saved 12" the child may have finished save 13 without its line getting out,
            // so 12 and 13 are both right, while 11 would be a lost save.
            Assert.InRange(record.stage, acknowledged, acknowledged + 1);
            // Stage and coin must come from the same save; a record mixed from two would break the
            // factor of ten.
            Assert.Equal(record.stage * 10, record.coin);
            // Held to the range and not to record.stage, since a kill between two writes may leave
            // one value a save ahead of another.
            Assert.InRange(MMOUserData.Instance.Diamond, acknowledged, acknowledged + 1);
            Assert.InRange(Preferences.GetInt("SaveLoop.stage"), acknowledged, acknowledged + 1);
            Assert.Empty(restarted.Runtime.DataFolder.KeptAside);
            Assert.Empty(Directory.GetFiles(folder, ".*.tmp"));
            // An unreported save that survived counts from here on, so the next cycle may not fall
            // behind it.
            acknowledged = record.stage;
        }
        output.WriteLine($"{Kills} kills; the last start found stage {acknowledged}; {leftBehind} unfinished writes were cleared by the next starts");
    }

    [SkippableFact]
    public void Every_rename_of_a_saved_file_is_followed_by_a_flush_of_its_folder()
    {
        Skip.IfNot(File.Exists("/usr/bin/strace"), "strace is not installed: apt-get install strace to watch the save loop's system calls.");
        Directory.CreateDirectory(folder);
        // The trace lies beside the data folder, so it is no extra file among the saves; Dispose
        // does not reach it there.
        var trace = Path.Combine(folder, "..", Path.GetFileName(folder) + ".strace");
        var start = new ProcessStartInfo("/usr/bin/strace") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { "-f", "-e", "trace=openat,fsync,close,rename,renameat,renameat2", "-o", trace, "dotnet", Path.Combine(AppContext.BaseDirectory, "Sketchbeasts.SaveLoop.dll"), folder, "20" })
        {
            start.ArgumentList.Add(argument);
        }
        using (var process = Process.Start(start)!)
        {
            // Both pipes are drained while the process runs; a full pipe would block it and use up
            // the timeout.
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            Assert.True(process.WaitForExit(TimeSpan.FromSeconds(120)), "the traced save loop did not end");
            Skip.If(process.ExitCode != 0 && !output.Result.Contains("saved 20", StringComparison.Ordinal), "strace could not follow the save loop here: " + errors.Result);
        }

        // Each line is the thread's id, spaces, then the call; the flush follows on the thread that renamed.
        var calls = File.ReadAllLines(trace).Select(line => (Thread: line[..line.IndexOf(' ')], Call: line[line.IndexOf(' ')..].TrimStart())).ToList();
        File.Delete(trace);
        var renames = Enumerable.Range(0, calls.Count)
            .Where(i => calls[i].Call.StartsWith("rename", StringComparison.Ordinal) && calls[i].Call.Contains(folder, StringComparison.Ordinal)).ToList();
        // Guards the loop below, which would pass without checking anything if the trace held no
        // renames.
        Assert.True(renames.Count >= 40, $"{renames.Count} renames in {calls.Count} calls");
        foreach (var index in renames)
        {
            // Before the thread's next rename (the first time, past the probing for the C library).
            var after = calls.Skip(index + 1).Where(next => next.Thread == calls[index].Thread).Select(next => next.Call)
                .TakeWhile(call => !call.StartsWith("rename", StringComparison.Ordinal)).ToList();
            var opened = after.FindIndex(call => call.StartsWith($"openat(AT_FDCWD, \"{folder}\", O_RDONLY", StringComparison.Ordinal));
            Assert.True(opened >= 0, "the folder was not opened after " + calls[index].Call);
            // With other threads busy, strace may split a call into an unfinished and a resumed line.
            var result = after[opened].Contains("unfinished", StringComparison.Ordinal) ? after[opened + 1] : after[opened];
            // The descriptor is the text after the last "= ": a line ending in ") = 21" gives
            // "21", and the flush must then begin with "fsync(21".
            var descriptor = result[(result.LastIndexOf('=') + 2)..];
            Assert.Contains(after.Skip(opened + 1), call => call.StartsWith($"fsync({descriptor}", StringComparison.Ordinal));
        }
    }

    /// <summary>Starts the save loop, lets it save a few times, kills it at a random moment; answers the last stage it reported saved.</summary>
    int RunAndKill(Random random, int acknowledged)
    {
        var child = Path.Combine(AppContext.BaseDirectory, "Sketchbeasts.SaveLoop.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(folder);
        using var process = Process.Start(start)!;
        // One to four reported saves, then a pause of zero to three milliseconds, so that kills
        // land at different points of a save.
        var saves = 1 + random.Next(4);
        var saved = acknowledged;
        var lines = new System.Collections.Concurrent.BlockingCollection<string>();
        process.OutputDataReceived += (_, line) =>
        {
            // A null line marks the end of the stream and carries no save.
            if (line.Data != null)
            {
                lines.Add(line.Data);
            }
        };
        process.BeginOutputReadLine();
        try
        {
            for (var seen = 0; seen < saves; seen++)
            {
                if (!lines.TryTake(out var line, TimeSpan.FromSeconds(60)))
                {
                    Assert.Fail("The save loop reported no save in a minute.");
                }
                saved = int.Parse(line!["saved ".Length..], System.Globalization.CultureInfo.InvariantCulture);
            }
            Thread.Sleep(random.Next(0, 4));
        }
        finally
        {
            // In the finally block so that a failed wait does not leave the child writing to the
            // folder.
            process.Kill();
            process.WaitForExit();
        }
        // WaitForExit without a timeout also waits for the redirected output to end, so the queue
        // now holds each line printed before the kill. Ignoring the late ones would set the lower
        // bound too low and could hide a lost save.
        while (lines.TryTake(out var late))
        {
            saved = int.Parse(late["saved ".Length..], System.Globalization.CultureInfo.InvariantCulture);
        }
        return saved;
    }
}
