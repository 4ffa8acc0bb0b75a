/*
 * Runs the game's command line inside the test process for 150 frames and checks its exit code,
 * its log and its last picture. The data folder is temporary, while the screenshot stays beside
 * the test binaries.
 */
using Sketchbeasts.App;
using SkiaSharp;

namespace Sketchbeasts.Game.WindowTests;

public sealed class StartupWindowTests : IDisposable
{
    readonly string data = Path.Combine(Path.GetTempPath(), "sketchbeasts-window", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The constructor makes no folder, so after a skipped test there is nothing to delete.
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [SkippableFact]
    public void The_game_started_from_its_command_line_reaches_the_draw_scene()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: set DISPLAY (for example run Xvfb :97 and DISPLAY=:97) to run the window tests.");
        var screenshots = Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "screenshots")).FullName;
        var file = Path.Combine(screenshots, "startup-draw.png");

        var exit = CommandLine.Parse(
            ["--data-dir", data, "--window", "540x960", "--frames", "150", "--screenshot", file, "--ntp-server", "127.0.0.1", "--lang", "en"]).Invoke();

        Assert.Equal(0, exit);
        var log = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.DoesNotContain("is not registered", log);
        using var shot = SKBitmap.Decode(file);
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        // The draw screen is a light, busy picture: many distinct colours, mostly bright.
        var colours = new HashSet<SKColor>();
        var bright = 0;
        for (var y = 0; y < shot.Height; y += 8)
        {
            for (var x = 0; x < shot.Width; x += 8)
            {
                var pixel = shot.GetPixel(x, y);
                colours.Add(pixel);
                // The three channels add up to at most 765, so bright means an average above 150.
                bright += pixel.Red + pixel.Green + pixel.Blue > 450 ? 1 : 0;
            }
        }
        Assert.True(colours.Count > 200, $"only {colours.Count} colours: the screen looks empty");
        // Whole-number division gives 67 * 120 / 3 = 2680, so about a third of the 8160 sampled
        // pixels must be bright.
        Assert.True(bright > (shot.Width / 8) * (shot.Height / 8) / 3, "the screen is mostly dark");
    }
}
