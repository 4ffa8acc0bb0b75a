using Sketchbeasts.Engine.Raylib;
using Sketchbeasts.Game.Flow;
using Sketchbeasts.Game.Scenes;
using SkiaSharp;

namespace Sketchbeasts.Game.WindowTests;

/// <summary>
/// The draw scene, the battle and the showcase drawn on a fixed game clock and a fixed seed, compared with pictures
/// of the same frames taken before the renderer and the picture sizes last changed: the look must stay the same.
/// </summary>
public sealed class LookUnchangedWindowTests : IDisposable
{
    const int Width = 540;
    const int Height = 960;

    /// <summary>Channel steps (of 255) under which two pixels count as the same: rounding and filtering differ a little.</summary>
    const int SameWithin = 40;

    static readonly string Baselines = Path.Combine(AppContext.BaseDirectory, "Baselines");
    static readonly string Shots = Path.Combine(AppContext.BaseDirectory, "screenshots");

    readonly string folder = Path.Combine(Path.GetTempPath(), "sketchbeasts-window", Guid.NewGuid().ToString("N"));

    public LookUnchangedWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableTheory]
    [InlineData(nameof(GameScenes.Draw))]
    [InlineData(nameof(GameScenes.Battle))]
    [InlineData(ShowcaseScene.Name)]
    public void The_scene_looks_as_it_did(string scene)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: set DISPLAY (for example run Xvfb :97 and DISPLAY=:97) to run the window tests.");
        Directory.CreateDirectory(Shots);
        var file = Path.Combine(Shots, "look-" + scene + ".png");
        var options = new HostOptions
        {
            DataPath = Path.Combine(folder, "data"),
            LogToFile = false,
            Setup = runtime => GameSetup.Register(runtime, new GameOptions { AdReadyRate = 1 }),
            StartScene = scene,
            Seed = 1,
        };
        var window = new WindowOptions { Size = (Width, Height), QuitAfterFrames = 150, ScreenshotPath = file, FixedFrameTime = 1f / 60f, RenderScale = 1f };
        using (var host = new RaylibHost(options, window))
        {
            host.Run();
        }

        using var before = SKBitmap.Decode(Path.Combine(Baselines, scene + ".png"));
        using var after = SKBitmap.Decode(file);
        Assert.Equal((before.Width, before.Height), (after.Width, after.Height));
        var (share, mean) = Compare(before, after);
        Assert.True(share <= 0.01, $"{share:P2} of the pixels differ by more than {SameWithin} steps (see {file})");
        Assert.True(mean <= 2.0, $"the pixels differ by {mean:F2} steps on average (see {file})");
    }

    /// <summary>The share of pixels that differ visibly, and the mean difference of all pixels in channel steps.</summary>
    static (double Share, double Mean) Compare(SKBitmap a, SKBitmap b)
    {
        long differing = 0;
        double total = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var (p, q) = (a.GetPixel(x, y), b.GetPixel(x, y));
                var d = Math.Max(Math.Abs(p.Red - q.Red), Math.Max(Math.Abs(p.Green - q.Green), Math.Abs(p.Blue - q.Blue)));
                differing += d > SameWithin ? 1 : 0;
                total += d;
            }
        }
        var pixels = (double)a.Width * a.Height;
        return (differing / pixels, total / pixels);
    }
}
