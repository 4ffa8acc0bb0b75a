using System.Diagnostics;

namespace Sketchbeasts.Game.WindowTests;

/// <summary>
/// F12 in the game as its own process: the game keeps its screenshot in the pictures folder, and raylib's own capture
/// (F12 for a PNG, Ctrl+F12 for a GIF, both written into the working directory) never runs.
/// </summary>
public sealed class ScreenshotKeyWindowTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "sketchbeasts-window", Guid.NewGuid().ToString("N"));

    string WorkingDirectory => Path.Combine(folder, "work");

    string Home => Path.Combine(folder, "home");

    public ScreenshotKeyWindowTests()
    {
        Directory.CreateDirectory(WorkingDirectory);
        Directory.CreateDirectory(Home);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // Uncapped, every poll of the window's events is the one at the end of the frame, where raylib looks for F12.
    [SkippableTheory]
    [InlineData("0")]
    [InlineData("60")]
    public void F12_keeps_the_game_s_screenshot_and_leaves_nothing_in_the_working_directory(string fps)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: set DISPLAY (for example run Xvfb :97 and DISPLAY=:97) to run the window tests.");
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = WorkingDirectory, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["HOME"] = Home;
        foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "Sketchbeasts.dll"), "--data-dir", Path.Combine(folder, "data"), "--ntp-server", "127.0.0.1", "--fps", fps, "--mute" })
        {
            start.ArgumentList.Add(argument);
        }
        using var game = Process.Start(start)!;
        _ = game.StandardOutput.ReadToEndAsync();
        _ = game.StandardError.ReadToEndAsync();
        try
        {
            var window = WaitFor(() => Xdotool.Run("search", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault(), TimeSpan.FromSeconds(60))
                ?? throw new Xunit.Sdk.XunitException("The game's window did not appear.");
            // Let the start-up scene hand over to the draw screen before the keys come.
            Thread.Sleep(3000);
            foreach (var key in new[] { "F12", "ctrl+F12", "F12", "ctrl+F12" })
            {
                Xdotool.Run("windowfocus", "--sync", window, "key", key);
                Thread.Sleep(700);
            }
            var kept = WaitFor(() => Directory.EnumerateFiles(Home, "*.png", SearchOption.AllDirectories).FirstOrDefault(), TimeSpan.FromSeconds(20));
            Assert.True(kept != null, "F12 kept no screenshot in the pictures folder");
            Assert.Contains(Path.DirectorySeparatorChar + "Sketchbeasts" + Path.DirectorySeparatorChar, kept, StringComparison.Ordinal);
        }
        finally
        {
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
        Assert.Empty(Directory.EnumerateFileSystemEntries(WorkingDirectory));
    }

    static string? WaitFor(Func<string?> find, TimeSpan timeOut)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < timeOut)
        {
            if (find() is { } found)
            {
                return found;
            }
            Thread.Sleep(200);
        }
        return null;
    }
}
