/*
 * Opens the gallery scene in a real window and checks in its screenshot that each cell holds a
 * figure. The test works out the camera size and cell centres with the scene's own helpers, turns
 * them into pixels and counts the pixels around each centre that differ from the paper colour. It
 * therefore relies on the scene using the same fit, with the camera centred on the world's origin.
 */
using Sketchbeasts.Engine.Raylib;
using Sketchbeasts.Game.Scenes;
using SkiaSharp;

namespace Sketchbeasts.Game.WindowTests;

public sealed class MonsterGalleryWindowTests : IDisposable
{
    const int Width = 540;
    const int Height = 960;
    static readonly SKColor Paper = new(245, 240, 230);

    readonly string folder = Path.Combine(Path.GetTempPath(), "sketchbeasts-window", Guid.NewGuid().ToString("N"));

    public MonsterGalleryWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void Every_figure_of_the_gallery_is_drawn_in_its_cell()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: set DISPLAY (for example run Xvfb :97 and DISPLAY=:97) to run the window tests.");
        var file = Path.Combine(folder, "gallery.png");
        var options = new HostOptions
        {
            DataPath = Path.Combine(folder, "data"),
            LogToFile = false,
            Setup = runtime => GameSetup.Register(runtime),
            StartScene = MonsterGalleryScene.Name,
        };
        using (var host = new RaylibHost(options, new WindowOptions { Size = (Width, Height), QuitAfterFrames = 90, ScreenshotPath = file }))
        {
            host.Run();
        }

        using var shot = SKBitmap.Decode(file);
        Assert.Equal((Width, Height), (shot.Width, shot.Height));
        // One cell is expected per SVG directly in the folder; the count shapes both the area and
        // the cell centres.
        var count = Directory.GetFiles(Path.Combine(ApplicationInfo.FindContentRoot(), "art", "monsters"), "*.svg").Length;
        var size = GalleryCameraFit.SizeFor(MonsterGalleryScene.Area(count), (float)Width / Height);
        // The camera size is half the view's height: a size of 10 gives 960 / 20 = 48 pixels per
        // unit.
        var pixelsPerUnit = Height / (2f * size);
        for (var i = 0; i < count; i++)
        {
            var centre = MonsterGalleryScene.CellCentre(i, count);
            // World y grows upwards and pixel y downwards, hence the minus. At 48 pixels per unit,
            // centre (2, 3) becomes pixel (366, 336).
            var (cx, cy) = ((int)(Width / 2f + centre.X * pixelsPerUnit), (int)(Height / 2f - centre.Y * pixelsPerUnit));
            // At 48 pixels per unit this is 86, so the square checked is 173 pixels wide, both
            // ends included.
            var half = (int)(1.8f * pixelsPerUnit);
            var inked = 0;
            for (var y = cy - half; y <= cy + half; y++)
            {
                for (var x = cx - half; x <= cx + half; x++)
                {
                    inked += Far(shot.GetPixel(x, y), Paper) ? 1 : 0;
                }
            }
            var share = inked / (float)((2 * half + 1) * (2 * half + 1));
            Assert.True(share > 0.05f, $"cell {i} at ({cx}, {cy}) is nearly empty ({share:P0} drawn)");
        }
    }

    /// <summary>
    /// Compares the largest channel gap: 40 steps still count as paper, 41 as ink.
    /// </summary>
    static bool Far(SKColor a, SKColor b) =>
        Math.Max(Math.Abs(a.Red - b.Red), Math.Max(Math.Abs(a.Green - b.Green), Math.Abs(a.Blue - b.Blue))) > 40;
}
