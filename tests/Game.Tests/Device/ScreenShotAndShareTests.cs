/*
 * Tests taking a screenshot and sharing it, from the captured frame to the files, clipboard
 * entries and opened pages it leaves behind. ScreenShotManager writes the picture to its image
 * path, and ShareManager copies it into the pictures folder, puts it on the clipboard with the
 * message and opens a share page. A fake platform records those effects, so nothing reaches a real
 * browser. With a Java bridge present, the share calls go to the host activity instead. xUnit
 * builds the class anew for each test, so no pictures or recorded calls carry over.
 */
using Sketchbeasts.Game.Device;
using Sketchbeasts.Game.Sdk;
using Sketchbeasts.Game.Tests.Sdk;

namespace Sketchbeasts.Game.Tests.Device;

public sealed class ScreenShotAndShareTests : IDisposable
{
    readonly SdkTestHost host;
    readonly ScreenShotManager shots;
    readonly ShareManager share;
    readonly Texture fallback = Texture.SolidColor(4, 2, Color.blue, "fallback");

    /// <summary>
    /// xUnit needs a public constructor, and the private one lets the Android test build a second
    /// set with a bridge.
    /// </summary>
    public ScreenShotAndShareTests() : this(null)
    {
    }

    ScreenShotAndShareTests(IJavaBridge? bridge)
    {
        host = new SdkTestHost(bridge: bridge);
        host.Platform.PicturesFolder = Path.Combine(host.DataPath, "Pictures");
        host.Host.SetScreenSize(90, 160);
        new Node("Camera").AddComponent<Camera>();
        var node = new Node("Device");
        shots = node.AddComponent<ScreenShotManager>();
        // The fallback picture is set before the first step, so it is in place when the components
        // start running.
        shots.defaultScreenShotTexture = fallback;
        share = node.AddComponent<ShareManager>();
        host.Host.Step();
    }

    public void Dispose() => host.Dispose();

    string KeptFolder => Path.Combine(host.DataPath, "Pictures", "Sketchbeasts");

    [Fact]
    public void Before_any_capture_the_default_picture_stands_in()
    {
        Assert.Equal(host.DataPath + "/ScreenShot.png", shots.ImagePath);
        Assert.False(shots.ExistsScreenShot);
        Assert.Same(fallback, shots.GetTexture());

        var sprite = shots.GetSprite()!;
        Assert.Same(fallback, sprite.Texture);
        // The fallback is 4 by 2 rather than square, so swapped width and height would show up
        // here.
        Assert.Equal(new Rect(0, 0, 4, 2), sprite.Rect);
        Assert.Equal(Vector2.Zero, sprite.Pivot);
    }

    [Fact]
    public void A_capture_hides_and_shows_around_the_frame_it_takes_and_calls_back_once_the_file_is_there()
    {
        var steps = new List<string>();
        // The "after" entry records whether the file exists at that moment, which ties the order
        // of the callbacks to the file itself.
        shots.CaptureScreenShot(() => steps.Add("before"), () => steps.Add("after " + shots.ExistsScreenShot), () => steps.Add("done"));

        Assert.True(host.Host.StepUntil(() => steps.Contains("done"), 10));

        Assert.Equal(["before", "after True", "done"], steps);
        var picture = shots.GetTexture()!;
        Assert.NotSame(fallback, picture);
        Assert.Equal((90, 160), (picture.Width, picture.Height));
    }

    [Fact]
    public void A_second_capture_deletes_the_first_picture_before_it_takes_its_own()
    {
        var done = 0;
        shots.CaptureScreenShot(ActionExtensions.EmptyAction, ActionExtensions.EmptyAction, () => done++);
        Assert.True(host.Host.StepUntil(() => done == 1, 10));
        var seenDuringSecond = new List<bool>();

        // The first callback runs before the new frame is taken. Seeing no file there proves that
        // the old picture went first, so it can't be taken for the new one.
        shots.CaptureScreenShot(() => seenDuringSecond.Add(shots.ExistsScreenShot), ActionExtensions.EmptyAction, () => done++);
        Assert.True(host.Host.StepUntil(() => done == 2, 10));

        Assert.Equal([false], seenDuringSecond);
        Assert.True(shots.ExistsScreenShot);
    }

    /// <summary>
    /// The placeholder is a valid PNG that decodes, yet it must be treated like a broken file. The
    /// truncated case keeps the first half of a real picture, so its opening bytes look right.
    /// </summary>
    public static TheoryData<string, bool> ScreenShotFiles => new()
    {
        { "real", true },
        { "placeholder", false },
        { "garbage", false },
        { "empty", false },
        { "truncated", false },
    };

    [Theory]
    [MemberData(nameof(ScreenShotFiles))]
    public void A_screenshot_that_does_not_decode_or_is_the_placeholder_gives_the_default_picture(string kind, bool decodes)
    {
        var real = ImageConversion.EncodeToPNG(Texture.SolidColor(3, 3, Color.red));
        File.WriteAllBytes(shots.ImagePath, kind switch
        {
            "real" => real,
            "placeholder" => ImageConversion.EncodeToPNG(Texture.Missing("")),
            "garbage" => "not a picture"u8.ToArray(),
            "empty" => [],
            _ => real[..(real.Length / 2)],
        });

        var picture = shots.GetTexture();

        Assert.Equal(decodes, !ReferenceEquals(fallback, picture));
    }

    /// <summary>
    /// Success is exactly "0". An empty or missing answer counts as a failure and still reaches the
    /// callback.
    /// </summary>
    [Theory]
    [InlineData("0", true)]
    [InlineData("1", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_the_host_answer_zero_is_a_success(string? answer, bool success)
    {
        var results = new List<bool>();
        share.callback = results.Add;

        share.OnShareManagerResult(answer);

        Assert.Equal([success], results);
    }

    [Fact]
    public void Sharing_to_twitter_keeps_the_picture_copies_it_with_the_message_and_opens_the_share_page()
    {
        // {text} marks where the message goes. It must be percent-encoded, or the "&" in it would
        // end the parameter and cut the message short; here "&" becomes %26 and each space %20.
        LinkSettings.Current = new LinkSettings { twitterShare = "https://twitter.com/intent/tweet?text={text}" };
        shots.CaptureScreenShot(ActionExtensions.EmptyAction, ActionExtensions.EmptyAction, ActionExtensions.EmptyAction);
        Assert.True(host.Host.StepUntil(() => shots.ExistsScreenShot, 10));
        var results = new List<bool>();

        shots.ShareTwitter("I won stage 4 & more!", results.Add);

        Assert.Equal([true], results);
        var kept = Assert.Single(Directory.GetFiles(KeptFolder));
        Assert.Matches(@"Sketchbeasts-\d{4}-\d\d-\d\d-\d{6}\.png$", kept);
        // The kept copy must match the shared file byte for byte.
        Assert.Equal(File.ReadAllBytes(share.TexturePath), File.ReadAllBytes(kept));
        Assert.Equal((90, 160), (ImageConversion.LoadImage(File.ReadAllBytes(kept))!.Width, ImageConversion.LoadImage(File.ReadAllBytes(kept))!.Height));
        Assert.Equal([("I won stage 4 & more!", (string?)kept)], host.Platform.Clipboard);
        Assert.Equal(["https://twitter.com/intent/tweet?text=I%20won%20stage%204%20%26%20more%21"], host.Platform.OpenedUrls);
    }

    [Fact]
    public void The_chooser_keeps_and_copies_and_facebook_opens_its_page_each_picture_in_a_file_of_its_own()
    {
        LinkSettings.Current = new LinkSettings { facebookShare = "https://www.facebook.com/" };
        var results = new List<bool>();
        share.callback = results.Add;

        // This call writes the fallback to TexturePath, and the chooser below shares that same
        // file. The chooser takes no callback of its own and reports through share.callback, which
        // is why that is set first. The empty message is expected on the clipboard as null.
        share.ShareFacebook("", fallback, results.Add);
        share.CreateChooser("look", share.TexturePath);

        Assert.Equal([true, true], results);
        Assert.Equal(2, Directory.GetFiles(KeptFolder).Length);
        Assert.Equal(["https://www.facebook.com/"], host.Platform.OpenedUrls);
        Assert.Equal([(string?)null, "look"], host.Platform.Clipboard.Select(entry => entry.Text));
    }

    [Fact]
    public void A_share_fails_when_the_page_is_not_set_the_browser_refuses_it_or_the_picture_cannot_be_kept()
    {
        var results = new List<bool>();
        share.SaveTexture(fallback, share.TexturePath);

        // One page is unset and the other is not a web address, so neither opens. The picture is
        // kept and copied before the page is tried, which is why two files and two clipboard
        // entries remain.
        LinkSettings.Current = new LinkSettings { twitterShare = "", facebookShare = "file:///etc/passwd" };
        share.ShareTwitter("hi", share.TexturePath, results.Add);
        share.ShareFacebook("hi", share.TexturePath, results.Add);
        Assert.Equal(2, Directory.GetFiles(KeptFolder).Length);

        File.WriteAllText(Path.Combine(host.DataPath, "not-a-folder"), "");
        // A plain file stands where the folder should be, so no picture can be kept. The share
        // stops there, and the clipboard count stays at two.
        host.Platform.PicturesFolder = Path.Combine(host.DataPath, "not-a-folder");
        share.callback = results.Add;
        share.CreateChooser("hi", share.TexturePath);

        Assert.Equal([false, false, false], results);
        Assert.Empty(host.Platform.OpenedUrls);
        Assert.Equal(2, host.Platform.Clipboard.Count);
    }

    /// <summary>
    /// Saving does not swallow a write error. A path that runs through a plain file raises some
    /// kind of IOException, whose exact type may vary.
    /// </summary>
    [Fact]
    public void A_picture_that_cannot_be_written_reaches_the_caller()
    {
        File.WriteAllText(Path.Combine(host.DataPath, "file"), "");

        Assert.ThrowsAny<IOException>(() => share.SaveTexture(fallback, Path.Combine(host.DataPath, "file", "x.png")));
    }

    [Fact]
    public void The_screenshot_key_keeps_a_picture_of_the_frame_in_the_pictures_folder()
    {
        // The presses come one frame apart, so both pictures can fall within the same second and
        // still need names of their own.
        host.Host.Input.PressScreenshot();
        host.Host.Step();
        host.Host.Input.PressScreenshot();
        host.Host.Step();

        var kept = Directory.GetFiles(KeptFolder).Order().ToArray();
        Assert.Equal(2, kept.Length);
        Assert.All(kept, file => Assert.Equal(90, ImageConversion.LoadImage(File.ReadAllBytes(file))!.Width));
    }

    [Fact]
    public void On_android_the_host_activity_carries_the_share_calls()
    {
        var bridge = new RecordingJavaBridge();
        using var android = new ScreenShotAndShareTests(bridge);

        android.share.PostTwitter(null, "/data/shot.png");
        android.share.PostFacebook("/data/shot.png");
        android.share.CreateChooser("look", "/data/shot.png");

        var target = "new " + ShareManager.HostActivityClass;
        // The leading flag is true for Twitter and false for Facebook, and a null message is
        // passed on as an empty string. The empty clipboard shows that the desktop route was not
        // taken as well.
        Assert.Equal(
            [("postTwitterOrFacebook", new object?[] { true, "", "", "/data/shot.png" }), ("postTwitterOrFacebook", [false, "", "", "/data/shot.png"]), ("createChooser", ["look", "/data/shot.png"])],
            bridge.CallsTo(target).Select(call => (call.Method, call.Args)));
        Assert.Empty(android.host.Platform.Clipboard);
    }
}
