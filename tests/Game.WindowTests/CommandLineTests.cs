/*
 * Checks the game's command line from two sides. Some tests start the built game as a child
 * process through RunGame and judge its exit code and what it printed; the others call the parser
 * or the window fitting directly in this process. xUnit builds a new instance for each test case,
 * so each case gets a folder of its own, made in the constructor and removed in Dispose. The child
 * processes write their data below that folder.
 */
using System.Diagnostics;
using Sketchbeasts.App;
using Sketchbeasts.Engine.Raylib;
using SkiaSharp;

namespace Sketchbeasts.Game.WindowTests;

/// <summary>The game started as its own process with what a careless user or a broken desktop gives it.</summary>
public sealed class CommandLineTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "sketchbeasts-window", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder has to exist before a test body runs, because one test writes a plain file
    /// straight into it. Dispose relies on it too: deleting a missing folder throws.
    /// </summary>
    public CommandLineTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    (int ExitCode, string Output, string Errors) RunGame(IDictionary<string, string?> environment, params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var (name, value) in environment)
        {
            // A null value leaves the variable out of the child's environment, which is how a case
            // gets an unset DISPLAY. Variables not named here are inherited from the test process.
            start.Environment[name] = value;
        }
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Sketchbeasts.dll"));
        // Every run gets the local machine as its time server, so the result does not hang on an
        // outside network.
        foreach (var argument in arguments.Concat(["--ntp-server", "127.0.0.1"]))
        {
            start.ArgumentList.Add(argument);
        }
        using var process = Process.Start(start)!;
        // Both pipes are drained while the game runs. If they were read only after the wait, a
        // game that filled one pipe's buffer would block on writing, never exit, and run into the
        // timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            // Killing the whole tree also ends processes the game started, which could otherwise
            // outlive the test and hold files in the folder that Dispose deletes.
            process.Kill(entireProcessTree: true);
            Assert.Fail("The game did not end in two minutes.");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>
    /// Only the path is built here, the folder is not created. A test can therefore tell from its
    /// existence whether the game got as far as setting up its data.
    /// </summary>
    string Data => Path.Combine(folder, "data");

    /// <summary>
    /// The cases cover a display with no server behind it, a malformed display name, and an unset
    /// DISPLAY with and without a Wayland session; only the Wayland case expects the hint about
    /// Xwayland. Should a window open after all, the frame limit of 5 ends the run.
    /// </summary>
    [Theory]
    [InlineData(":1999", null, "cannot open a window on display :1999: no X server answers there.")]
    [InlineData("nonsense", null, "cannot open a window on display nonsense: no X server answers there.")]
    [InlineData(null, "wayland-0", "cannot open a window: DISPLAY is not set (this build needs an X11 server, such as a Wayland desktop's Xwayland).")]
    [InlineData(null, null, "cannot open a window: DISPLAY is not set.")]
    public void A_display_that_does_not_answer_ends_the_start_with_one_line_and_exit_code_1(string? display, string? wayland, string line)
    {
        var (exitCode, _, errors) = RunGame(new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland }, "--data-dir", Data, "--frames", "5");

        Assert.Equal(1, exitCode);
        // Comparing the whole trimmed error stream, not searching in it, makes any extra line,
        // such as a stack trace, fail the test.
        Assert.Equal(line, errors.Trim());
    }

    /// <summary>
    /// Several values sit just outside a range: 1001 for the frame rate, 0 for the frame count, -1
    /// and 2 for the ready rate. NaN needs its own case because each ordered comparison with it is
    /// false, so a check for "below 0 or above 1" would let it pass.
    /// </summary>
    [Theory]
    [InlineData("--window", "100000")]
    [InlineData("--window", "0x960")]
    [InlineData("--window", "-5x5")]
    [InlineData("--sdk-layer", "android")]
    [InlineData("--sdk-layer", "nonsense")]
    [InlineData("--data-dir", "")]
    [InlineData("--ad-ready-rate", "-1")]
    [InlineData("--ad-ready-rate", "2")]
    [InlineData("--ad-ready-rate", "NaN")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--fps", "-1")]
    [InlineData("--fps", "1001")]
    [InlineData("--fps", "fast")]
    [InlineData("--lang", "xx")]
    [InlineData("@/dev/zero")]
    public void A_value_that_does_not_pass_ends_with_the_parser_s_message_and_exit_code_2(params string[] arguments)
    {
        var (exitCode, _, errors) = RunGame(new Dictionary<string, string?>(), [.. arguments, "--data-dir", Data]);

        Assert.Equal(2, exitCode);
        Assert.NotEmpty(errors.Trim());
        // .NET starts the lines of a stack trace this way, so this tells a proper message from an
        // unhandled exception.
        Assert.DoesNotContain("   at ", errors, StringComparison.Ordinal);
        Assert.False(Directory.Exists(Data), "the game started although its command line did not parse");
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_refused_before_anything_starts()
    {
        var file = Path.Combine(folder, "a-file");
        File.WriteAllText(file, "x");

        // Parsing alone must report the error; no settings are built and no process is started.
        var result = CommandLine.Parse(["--data-dir", file]);

        Assert.Contains(result.Errors, error => error.Message.Contains("is a file", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_option_the_readme_lists_parses_into_the_launch_settings()
    {
        // The time server is given twice on purpose: repeated values must add up in the order
        // given, not replace one another.
        var settings = CommandLine.ToSettings(CommandLine.Parse(
        [
            "--lang", "ja", "--data-dir", Data, "--window", "600x900", "--scene", "Showcase", "--no-ads", "--mute",
            "--ntp-server", "a", "--ntp-server", "b", "--frame-stats", "--sdk-layer", "default", "--ad-ready-rate", "0.5",
            "--frames", "7", "--screenshot", "shot.png",
        ]));

        Assert.Equal((SystemLanguage.Japanese, Data, (600, 900), "Showcase"), (settings.Language, settings.DataDirectory, settings.WindowSize, settings.Scene));
        Assert.True(settings.NoAds && settings.Mute && settings.FrameStats);
        Assert.Equal(["a", "b"], settings.NtpServers);
        Assert.Equal((Sketchbeasts.Game.Sdk.ZMBSDKLayerKind.Default, 0.5, 7, "shot.png"), (settings.SdkLayer, settings.AdReadyRate, settings.QuitAfterFrames, settings.ScreenshotPath));
        var empty = CommandLine.ToSettings(CommandLine.Parse([]));
        // Options left out stay null rather than taking a default here, so later code can still
        // tell "not given" from a chosen value.
        Assert.Equal((null, null, null, null, false), (empty.Language, empty.WindowSize, empty.QuitAfterFrames, empty.AdReadyRate, empty.NoAds));
    }

    /// <summary>
    /// The smaller of the two ratios decides. For 2000x1000 in 1280x1024 they are 0.64 and 1.024,
    /// so both sides shrink by 0.64 to 1280x640. For 540x960 both ratios are above 1 and the size
    /// stays as it is: a window is never enlarged.
    /// </summary>
    [Theory]
    [InlineData(100000, 100000, 1280, 1024, 1024, 1024)]
    [InlineData(540, 960, 1280, 1024, 540, 960)]
    [InlineData(2000, 1000, 1280, 1024, 1280, 640)]
    public void A_window_larger_than_the_work_area_is_fitted_with_its_shape_kept(int width, int height, int areaWidth, int areaHeight, int fittedWidth, int fittedHeight) =>
        Assert.Equal((fittedWidth, fittedHeight), WindowOptions.FitInto((width, height), areaWidth, areaHeight));

    [SkippableFact]
    public void A_huge_window_opens_fitted_to_the_screen_instead_of_failing()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: set DISPLAY (for example run Xvfb :97 and DISPLAY=:97) to run the window tests.");
        var shot = Path.Combine(folder, "huge.png");

        var (exitCode, output, errors) = RunGame(new Dictionary<string, string?>(),
            "--data-dir", Data, "--window", "100000x100000", "--frames", "30", "--screenshot", shot, "--scene", "Showcase");

        Assert.True(exitCode == 0, errors);
        Assert.Contains("does not fit the screen's work area", output, StringComparison.Ordinal);
        using var bitmap = SKBitmap.Decode(shot);
        // A range is checked, not an exact size, since the work area depends on the screen in use.
        Assert.True(bitmap.Height <= 1024 && bitmap.Height > 500, $"{bitmap.Width}x{bitmap.Height}");
    }
}
