/*
 * Opens a real window on a small scene that asks for a rewarded video, and checks the advert's
 * overlay by the colours in a screenshot. The setup registers the SDK with its desktop layer and a
 * scene of a camera and one helper component. That component starts the SDK, waits for a video and
 * shows it once. The host quits after a fixed number of frames and leaves the picture, which is
 * then sampled at chosen pixels.
 */
using Sketchbeasts.Engine.Raylib;
using Sketchbeasts.Game.Sdk;
using SkiaSharp;

namespace Sketchbeasts.Game.WindowTests;

/// <summary>The desktop advert stand-in in a real window: the rewarded video's card over a dimmed screen.</summary>
public sealed class AdvertOverlayWindowTests : IDisposable
{
    const string SceneName = "AdvertOverlay";
    /// <summary>
    /// A mid green that can't be mistaken for its dimmed self: behind the backdrop its green should
    /// be 0.6 * 0.15 = 0.09, which is 0.51 away from the plain colour and far beyond the tolerance
    /// of 0.06.
    /// </summary>
    static readonly Color Background = new(0.3f, 0.6f, 0.3f);
    /// <summary>
    /// A new GUID for each test instance keeps runs apart, and lets Dispose delete the folder with
    /// everything in it.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "sketchbeasts-window", Guid.NewGuid().ToString("N"));

    public AdvertOverlayWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Shows a rewarded video as soon as one has loaded.</summary>
    sealed class ShowVideoWhenReady : Component
    {
        /// <summary>
        /// Set before the request, so that later frames don't ask for a second video while the
        /// first is showing.
        /// </summary>
        bool asked;

        protected override void Start() => ZMBSDKManager.Instance.InitSDK(null);

        protected override void Update()
        {
            // Polled from Update because the video may become ready only some frames after
            // InitSDK.
            if (!asked && ZMBSDKManager.Instance.IsReadyRewardAd())
            {
                asked = true;
                ZMBSDKManager.Instance.ShowRewardAd(ZMBRVPositionName.coin_reward, _ => { }, null, false);
            }
        }
    }

    /// <summary>
    /// The largest difference among red, green and blue on a scale from 0 to 1; alpha is left out.
    /// A pixel passes only if its worst channel is within the tolerance.
    /// </summary>
    static float Distance(SKColor pixel, Color expected) =>
        MathF.Max(MathF.Abs(pixel.Red / 255f - expected.r), MathF.Max(MathF.Abs(pixel.Green / 255f - expected.g), MathF.Abs(pixel.Blue / 255f - expected.b)));

    [SkippableFact]
    public void A_rewarded_video_covers_the_game_with_its_countdown_card()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: set DISPLAY (for example run Xvfb :97 and DISPLAY=:97) to run the window tests.");
        var file = Path.Combine(folder, "advert.png");
        var options = new HostOptions
        {
            DataPath = Path.Combine(folder, "data"),
            LogToFile = false,
            Setup = runtime =>
            {
                // The video's 30 seconds outlast the 90 frames of the run at any rate above 3
                // frames per second, so the countdown is still on screen for the picture.
                SdkSetup.Register(runtime, new ZMBSDKSettings { Layer = ZMBSDKLayerKind.Desktop, ReadyRate = 1, LoadSeconds = 0, RewardedVideoSeconds = 30 });
                runtime.Scenes.Register(SceneName, _ =>
                {
                    new Node("Main Camera").AddComponent<Camera>().backgroundColor = Background;
                    new Node("Game").AddComponent<ShowVideoWhenReady>();
                });
            },
            StartScene = SceneName,
        };
        // The block closes the host before the screenshot is read.
        using (var host = new RaylibHost(options, new WindowOptions { Size = (540, 960), QuitAfterFrames = 90, ScreenshotPath = file }))
        {
            host.Run();
        }

        using var shot = SKBitmap.Decode(file);
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        // The game shows through the dark backdrop only faintly; the card is the paper colour, the video area dark ink.
        Assert.True(Distance(shot.GetPixel(10, 60), new Color(Background.r * 0.15f, Background.g * 0.15f, Background.b * 0.15f)) < 0.06f, $"backdrop: {shot.GetPixel(10, 60)}");
        Assert.True(Distance(shot.GetPixel(80, 720), new Color(1f, 0.97f, 0.88f)) < 0.06f, $"card: {shot.GetPixel(80, 720)}");
        Assert.True(Distance(shot.GetPixel(100, 320), new Color(0.12f, 0.11f, 0.2f)) < 0.06f, $"video area: {shot.GetPixel(100, 320)}");
        // Every second pixel both ways gives 70 rows of 50, or 3500 samples. Just over 40 in the
        // countdown's orange are enough, so the exact digit and its outline don't matter.
        var countdownPixels = 0;
        for (var y = 380; y < 520; y += 2)
        {
            for (var x = 220; x < 320; x += 2)
            {
                countdownPixels += Distance(shot.GetPixel(x, y), new Color(0.98f, 0.56f, 0.2f)) < 0.1f ? 1 : 0;
            }
        }
        Assert.True(countdownPixels > 40, $"{countdownPixels} pixels of the countdown");
    }
}
