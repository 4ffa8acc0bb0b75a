/*
 * Takes two pictures of one small scene, at full and at reduced render scale, and checks both.
 * CaptureScript first saves the window itself, then asks ScreenShotManager for a capture that
 * hides one square, and quits from the last callback. The test then reads both files: the capture
 * must have the render size and lack the square, while the window picture must have the window's
 * size and show it. The window has to be saved before the capture starts, because the square is
 * hidden during it.
 */
using Raylib_cs;
using Sketchbeasts.Engine.Raylib;
using Sketchbeasts.Game.Device;
using SkiaSharp;
using Color = Sketchbeasts.Engine.Color;

namespace Sketchbeasts.Game.WindowTests;

/// <summary>The screenshot routine in a real window: the file is a PNG of the frame it was taken in.</summary>
public sealed class ScreenCaptureWindowTests : IDisposable
{
    /// <summary>
    /// The three colours differ by at least 0.7 in some channel, so the tolerance of 0.05 used
    /// below cannot confuse them.
    /// </summary>
    static readonly Color Backdrop = new(0.9f, 0.1f, 0.1f);
    static readonly Color Badge = new(0.1f, 0.8f, 0.2f);
    static readonly Color Hidden = new(0.1f, 0.2f, 0.9f);

    readonly string folder = Path.Combine(Path.GetTempPath(), "sketchbeasts-window", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Nothing in this class creates the folder itself, so after a skipped test there may be
        // none, and Delete would throw.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Takes one screenshot a few frames in, with the blue square hidden for it, and quits once the file is there.</summary>
    sealed class CaptureScript : Component
    {
        /// <summary>
        /// Build sets this after adding the component, so it may be used from Update but not from
        /// Awake.
        /// </summary>
        public Node hideForShot = null!;
        public bool shownAfter;
        public string windowShot = "";
        int frames;

        protected override void Awake() => Runtime.AddPhaseHandler(FramePhase.Render, SaveWindow);

        // The window as the player sees it, enlarged from the render scale, before the capture starts.
        void SaveWindow()
        {
            // Update does the counting, so this picks one frame, ten before the capture is
            // requested.
            if (frames != 10)
            {
                return;
            }
            // Raylib queues its draw calls; flushing them first gets everything drawn so far into
            // the pixels read back.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, windowShot);
            // The image is unmanaged memory that the garbage collector does not free.
            Raylib.UnloadImage(image);
        }

        protected override void Update()
        {
            // The counter only grows, so the capture is requested once.
            if (++frames == 20)
            {
                ScreenShotManager.Instance.CaptureScreenShot(
                    () => hideForShot.SetActive(false),
                    () => hideForShot.SetActive(true),
                    () =>
                    {
                        // Recorded in the final callback, so it is true only if the square is
                        // active by then.
                        shownAfter = hideForShot.ActiveSelf;
                        Application.Quit();
                    });
            }
        }
    }

    static CaptureScript Build()
    {
        var camera = new Node("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.backgroundColor = Backdrop;
        var canvas = UiBuilder.Canvas("Canvas", 0);
        // Positions are offsets from the centre of a view 1080 × 1920 units in size. This block's
        // centre lies 100 units from the left and bottom edges, and the hidden one's 100 from the
        // right and top.
        UiBuilder.Block("Badge", canvas, new Vector2(-440, -860), new Vector2(200, 200), Badge);
        var hidden = UiBuilder.Block("Hidden", canvas, new Vector2(440, 860), new Vector2(200, 200), Hidden).Node;
        var shots = new Node("Shots");
        shots.AddComponent<ScreenShotManager>();
        var script = shots.AddComponent<CaptureScript>();
        script.hideForShot = hidden;
        return script;
    }

    /// <summary>
    /// The largest channel gap on a scale of 0 to 1, ignoring alpha; the limit of 0.05 allows about
    /// 12 steps of 255.
    /// </summary>
    static float Distance(SKColor pixel, Color expected) =>
        MathF.Max(MathF.Abs(pixel.Red / 255f - expected.r), MathF.Max(MathF.Abs(pixel.Green / 255f - expected.g), MathF.Abs(pixel.Blue / 255f - expected.b)));

    /// <summary>
    /// No scale is expected to give the window's own size; 0.8 gives 540 × 0.8 = 432 by 960 × 0.8 =
    /// 768.
    /// </summary>
    [SkippableTheory]
    [InlineData(null, 540, 960)]
    [InlineData(0.8f, 432, 768)]
    public void The_capture_is_a_png_of_the_frame_it_was_taken_in(float? renderScale, int width, int height)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: set DISPLAY (for example run Xvfb :97 and DISPLAY=:97) to run the window tests.");
        CaptureScript? script = null;
        var shots = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(shots);
        var windowShot = Path.Combine(shots, $"render-scale-{renderScale ?? 1f:0.0}.png");
        // This folder outlives the test, so a picture left by an earlier run could otherwise pass
        // for the new one.
        File.Delete(windowShot);
        var options = new HostOptions
        {
            DataPath = folder,
            LogToFile = false,
            Setup = runtime => runtime.Scenes.Register("CaptureTest", _ =>
            {
                script = Build();
                script.windowShot = windowShot;
            }),
            StartScene = "CaptureTest",
        };
        // The script normally quits much sooner; 600 frames bound the run if the last callback
        // never comes.
        using (var host = new RaylibHost(options, new WindowOptions { Size = (540, 960), QuitAfterFrames = 600, Title = "Sketchbeasts capture test", RenderScale = renderScale }))
        {
            host.Run();
        }

        var file = Path.Combine(folder, "ScreenShot.png");
        Assert.True(File.Exists(file), "no screenshot was written");
        Assert.True(script!.shownAfter, "the hidden square is shown again after the capture");
        using var shot = SKBitmap.Decode(file);
        // Decode returns null for a file it cannot read as an image.
        Assert.NotNull(shot);
        Assert.Equal((width, height), (shot.Width, shot.Height));
        // Pixels per canvas unit: 0.5 at width 540 and 0.4 at 432, which puts the badge's centre
        // at (50, 910) or (40, 728).
        var unit = width / 1080f;
        Assert.True(Distance(shot.GetPixel(width / 2, height / 2), Backdrop) < 0.05f, $"backdrop: {shot.GetPixel(width / 2, height / 2)}");
        Assert.True(Distance(shot.GetPixel((int)(100 * unit), height - (int)(100 * unit)), Badge) < 0.05f, $"badge: {shot.GetPixel((int)(100 * unit), height - (int)(100 * unit))}");
        Assert.True(Distance(shot.GetPixel(width - (int)(100 * unit), (int)(100 * unit)), Backdrop) < 0.05f, "the square hidden for the shot is not in it");

        // The window shows the whole view at any render scale: the squares in the corners, the backdrop between.
        using var window = SKBitmap.Decode(windowShot);
        Assert.Equal((540, 960), (window.Width, window.Height));
        // Fixed pixels serve here, since the window stays 540 × 960 at either render scale.
        Assert.True(Distance(window.GetPixel(50, 910), Badge) < 0.05f, $"badge in the window: {window.GetPixel(50, 910)}");
        Assert.True(Distance(window.GetPixel(490, 50), Hidden) < 0.05f, $"square in the window: {window.GetPixel(490, 50)}");
        Assert.True(Distance(window.GetPixel(270, 480), Backdrop) < 0.05f, "backdrop in the window");
    }
}
