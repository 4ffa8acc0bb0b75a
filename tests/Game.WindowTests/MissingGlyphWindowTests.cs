/*
 * Shows a label with two unusual characters in a real window for 30 frames, while a log handler
 * collects the messages about missing glyphs. Afterwards it expects exactly two such messages and
 * enough dark pixels in the screenshot. The handler must be attached before the host exists and
 * removed after the host is gone, so that it hears the whole run and nothing later.
 */
using Sketchbeasts.Engine.Raylib;
using SkiaSharp;

namespace Sketchbeasts.Game.WindowTests;

public sealed class MissingGlyphWindowTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "sketchbeasts-window", Guid.NewGuid().ToString("N"));

    public MissingGlyphWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void Characters_no_font_has_draw_a_replacement_box_with_one_log_line_each()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: set DISPLAY (for example run Xvfb :97 and DISPLAY=:97) to run the window tests.");
        var file = Path.Combine(folder, "glyphs.png");
        var options = new HostOptions
        {
            DataPath = Path.Combine(folder, "data"),
            LogToFile = false,
            StartScene = "Glyphs",
            Setup = runtime => runtime.Scenes.Register("Glyphs", _ =>
            {
                new Node("Camera").AddComponent<Camera>().backgroundColor = Color.white;
                var canvas = new Node("Canvas");
                canvas.AddComponent<Canvas>();
                var label = new Node("Label", canvas).AddComponent<UiText>();
                label.rectTransform.sizeDelta = new Vector2(1000, 300);
                label.fontSize = 120;
                label.color = Color.black;
                // U+1D11E lies beyond 16 bits and takes two chars in the string, yet must be
                // reported as one character.
                label.text = "✕ ok \U0001D11E";
            }),
        };
        var warnings = new List<string>();
        void Collect(LogLevel level, string message)
        {
            if (message.Contains("No font has a glyph", StringComparison.Ordinal))
            {
                // Keeps the list whole should messages arrive from more than one thread.
                lock (warnings)
                {
                    warnings.Add(message);
                }
            }
        }
        Log.MessageLogged += Collect;
        try
        {
            using var host = new RaylibHost(options, new WindowOptions { Size = (540, 960), QuitAfterFrames = 30, ScreenshotPath = file });
            host.Run();
        }
        finally
        {
            // The event is static: without this the handler would outlive the test and go on
            // collecting, even after a failed run.
            Log.MessageLogged -= Collect;
        }

        // One for ✕ and one for U+1D11E. A warning repeated on each frame would push the count
        // higher.
        Assert.Equal(2, warnings.Count);
        using var shot = SKBitmap.Decode(file);
        var dark = 0;
        for (var y = 0; y < shot.Height; y += 2)
        {
            for (var x = 0; x < shot.Width; x += 2)
            {
                // Only the black text is this low in red on the white background; every second
                // pixel is sampled both ways.
                dark += shot.GetPixel(x, y).Red < 100 ? 1 : 0;
            }
        }
        Assert.True(dark > 200, "the label drew nothing");
    }
}
