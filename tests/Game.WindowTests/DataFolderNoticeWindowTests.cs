/*
 * Starts the game twice in this process, once on a data folder with a damaged save and once on an
 * empty path, and compares the two final screenshots. Screenshot runs the game and loads its
 * picture; Differing gives the share of changed pixels in a horizontal band. The notice must show
 * as a large difference near the top and almost none further down.
 */
using Sketchbeasts.App;
using SkiaSharp;

namespace Sketchbeasts.Game.WindowTests;

public sealed class DataFolderNoticeWindowTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "sketchbeasts-window", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A skipped test never creates the folder, yet Dispose still runs, and deleting a missing
        // folder would throw.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static SKBitmap Screenshot(string data, string name)
    {
        var file = Path.Combine(Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "screenshots")).FullName, name);
        // Apart from the data folder and the picture's name both runs get the same arguments, so a
        // difference between the pictures comes from the save.
        var exit = CommandLine.Run(["--data-dir", data, "--window", "540x960", "--frames", "150", "--screenshot", file, "--ntp-server", "127.0.0.1", "--lang", "en"]);
        Assert.Equal(0, exit);
        return SKBitmap.Decode(file);
    }

    [SkippableFact]
    public void A_damaged_save_shows_the_notice_over_the_top_of_the_draw_screen()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: set DISPLAY (for example run Xvfb :97 and DISPLAY=:97) to run the window tests.");
        var damaged = Directory.CreateDirectory(Path.Combine(folder, "damaged")).FullName;
        // The outer JSON is well formed; the damage is in the nested text, where the target list
        // holds a bare string.
        File.WriteAllText(Path.Combine(damaged, "Main_Data.vendri"), "{\"target\":[{\"tag\":\"GameData\",\"data\":\"{\\\"target\\\":[\\\"garbage\\\"]}\"}]}");

        using var withNotice = Screenshot(damaged, "notice-damaged-save.png");
        using var clean = Screenshot(Path.Combine(folder, "clean"), "notice-clean.png");

        // The damaged save must be kept under a new name, exactly once.
        Assert.Single(Directory.GetFiles(damaged, "Main_Data.vendri.corrupt-*"));
        // The notice's band near the top differs from the clean start; the rest of the screen does not.
        Assert.True(Differing(withNotice, clean, 70, 190) > 0.3, "no notice near the top of the screen");
        Assert.True(Differing(withNotice, clean, 700, 860) < 0.05, "the notice spread over the rest of the screen");
    }

    static double Differing(SKBitmap a, SKBitmap b, int top, int bottom)
    {
        var differing = 0;
        var total = 0;
        for (var y = top; y < bottom; y += 2)
        {
            for (var x = 40; x < a.Width - 40; x += 2)
            {
                var (p, q) = (a.GetPixel(x, y), b.GetPixel(x, y));
                // The three channel differences are summed: 10 in each makes 30 and does not
                // count, 31 does.
                differing += Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue) > 30 ? 1 : 0;
                total++;
            }
        }
        // At a width of 540 the band from 70 to 190 gives 60 rows of 230 samples, 13800 in all, so
        // a share above 0.3 means more than 4140 changed.
        return (double)differing / total;
    }
}
