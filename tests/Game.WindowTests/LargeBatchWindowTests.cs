/*
 * Fills a real window with 20,000 equal squares for five frames and checks the result in two ways.
 * The frame's vertex count shows that the load outgrows 65,536 vertices, and samples of the saved
 * screenshot show that no part of the grid is missing. Grid size, camera and sampled pixels are
 * tied together, so a change to one needs the others recalculated.
 */
using Sketchbeasts.Engine.Raylib;
using SkiaSharp;

namespace Sketchbeasts.Game.WindowTests;

/// <summary>The backend draws 16-bit indices in windows of 65,536 vertices: a batch far larger must still come out whole.</summary>
public sealed class LargeBatchWindowTests : IDisposable
{
    /// <summary>
    /// 160 × 125 makes 20,000 squares; at four vertices each that is 80,000, more than 16-bit
    /// indices can reach.
    /// </summary>
    const int Columns = 160;
    const int Rows = 125;

    readonly string folder = Path.Combine(Path.GetTempPath(), "sketchbeasts-window", Guid.NewGuid().ToString("N"));

    public LargeBatchWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void Twenty_thousand_sprites_in_one_batch_are_all_drawn()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: set DISPLAY (for example run Xvfb :97 and DISPLAY=:97) to run the window tests.");
        var file = Path.Combine(folder, "batch.png");
        var options = new HostOptions
        {
            DataPath = Path.Combine(folder, "data"),
            LogToFile = false,
            StartScene = "Batch",
            Setup = runtime => runtime.Scenes.Register("Batch", _ =>
            {
                var camera = new Node("Camera").AddComponent<Camera>();
                camera.orthographicSize = 480;
                camera.backgroundColor = Color.white;
                camera.Node.LocalPosition = new Vector3(0, 0, -10);
                // One world unit per pixel; 3-pixel squares on a 3-pixel grid, all with one texture and material.
                var sprite = Sprite.Create(Texture.SolidColor(3, 3, Color.blue, "Dot"), 1f);
                for (var i = 0; i < Columns * Rows; i++)
                {
                    // The 1.5 puts the sprite's centre in the middle of its 3-unit cell. The last
                    // one, i = 19,999, is column 159 of row 124: world (238.5, -193.5), pixel
                    // (508.5, 673.5).
                    var node = new Node("Dot") { LocalPosition = new Vector3(-240 + 1.5f + (i % Columns) * 3, 180 - 1.5f - (i / Columns) * 3, 0) };
                    node.AddComponent<SpriteRenderer>().sprite = sprite;
                }
            }),
        };
        int vertices;
        using (var host = new RaylibHost(options, new WindowOptions { Size = (540, 960), QuitAfterFrames = 5, ScreenshotPath = file }))
        {
            host.Run();
            // Read while the host is still open; the block disposes it before the picture is
            // decoded.
            vertices = GraphicsSystem.Of(host.Runtime).FrameList.Vertices.Length;
        }

        Assert.True(vertices > 65_536, $"the batch of {vertices} vertices fits one window");
        using var shot = SKBitmap.Decode(file);
        // The grid covers x 30..510 and y 300..675 of the 540 × 960 view, the last sprites at the bottom.
        var blue = 0;
        var samples = 0;
        // A step of 7 over a pitch of 3 shifts by one pixel each time, so the samples also fall on
        // the edges of squares.
        for (var y = 302; y < 674; y += 7)
        {
            for (var x = 32; x < 508; x += 7)
            {
                var pixel = shot.GetPixel(x, y);
                // The white background is high in blue too, so low red and green decide.
                blue += pixel.Blue > 200 && pixel.Red < 60 && pixel.Green < 60 ? 1 : 0;
                samples++;
            }
        }
        Assert.Equal(samples, blue);
        Assert.True(shot.GetPixel(270, 690).Red > 200, "nothing drawn below the grid");
    }
}
