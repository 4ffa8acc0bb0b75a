/*
 * Starts the game as a child process with the showcase scene and judges it from outside, by its
 * exit code, its printed text and the pixels of its screenshot. Each test goes through RunGame,
 * which can run a callback beside the game; ClickPlay and Press are such callbacks and work the
 * window through xdotool. ShowcaseView turns the scene's own constants into pixel positions and
 * expected colours, so the checks follow the scene when its layout changes. Screenshots and game
 * data share one temporary folder for each test.
 */
using System.Diagnostics;
using Sketchbeasts.Game.Scenes;
using SkiaSharp;

namespace Sketchbeasts.Game.WindowTests;

public sealed class ShowcaseWindowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name keeps their saves and
    /// screenshots apart.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "sketchbeasts-window", Guid.NewGuid().ToString("N"));

    public ShowcaseWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    static void RequireDisplay() =>
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: set DISPLAY (for example run Xvfb :97 and DISPLAY=:97) to run the window tests.");

    /// <summary>Runs the game as its own process, as a player would start it, and returns what it printed.</summary>
    string RunGame(params string[] arguments) => RunGame(null, arguments);

    /// <summary>
    /// Expects exit code 0 and leaves the game on the display the test itself runs with.
    /// </summary>
    string RunGame(Action? whileRunning, params string[] arguments) => RunGame(whileRunning, 0, null, arguments);

    string RunGame(Action? whileRunning, int expectedExitCode, string? display, params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // WAYLAND_DISPLAY is removed as well, so that the window opens on the X display named here
        // and not in a Wayland session. Null keeps the inherited environment.
        if (display != null)
        {
            start.Environment["DISPLAY"] = display;
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Sketchbeasts.dll"));
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(Path.Combine(folder, "data"));
        start.ArgumentList.Add("--ntp-server");
        start.ArgumentList.Add("127.0.0.1");
        using var process = Process.Start(start)!;
        // Both streams are read from the start, because a child whose pipe fills up blocks in its
        // write and would not reach its exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // Runs on the test's thread right after the start, when there may be no window yet, so a
        // callback has to wait for it. The two minutes below begin only when it returns.
        whileRunning?.Invoke();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("The game did not finish its frames in two minutes.");
        }
        Assert.True(process.ExitCode == expectedExitCode, $"exit code {process.ExitCode}: {errors.Result}");
        // Standard output comes first and the errors after it, so the text shows what was printed
        // but not the order between the two.
        return output.Result + errors.Result;
    }

    static SKBitmap Load(string file)
    {
        Assert.True(File.Exists(file), $"no screenshot at {file}");
        return SKBitmap.Decode(file);
    }

    /// <summary>
    /// The largest difference of the three channels, from 0 to 1, with alpha left out. Pixel (255,
    /// 128, 0) against (1, 0.5, 0.1) differs by 0, 0.002 and 0.1, which gives 0.1.
    /// </summary>
    static float Distance(SKColor pixel, Color expected) =>
        MathF.Max(MathF.Abs(pixel.Red / 255f - expected.r), MathF.Max(MathF.Abs(pixel.Green / 255f - expected.g), MathF.Abs(pixel.Blue / 255f - expected.b)));

    [SkippableFact]
    public void The_showcase_draws_the_Chinese_label_the_filled_sprite_the_gradient_and_the_line()
    {
        RequireDisplay();
        var file = Path.Combine(folder, "showcase.png");

        var output = RunGame("--scene", ShowcaseScene.Name, "--window", "540x960", "--frames", "120", "--screenshot", file);

        using var shot = Load(file);
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        Assert.DoesNotContain("No font has a glyph", output, StringComparison.Ordinal);
        var view = new ShowcaseView(shot.Width, shot.Height);

        // The sky: top and bottom colours of the gradient where nothing covers it.
        Assert.True(Distance(shot.GetPixel(5, 80), view.SkyAt(80)) < 0.06f, $"sky near the top: {shot.GetPixel(5, 80)}");
        Assert.True(Distance(shot.GetPixel(5, 950), view.SkyAt(950)) < 0.06f, $"sky near the bottom: {shot.GetPixel(5, 950)}");
        // Without this a flat colour could pass both checks above if the two ends of the gradient
        // were close to each other.
        Assert.True(Distance(shot.GetPixel(5, 80), view.SkyAt(950)) > 0.3f, "the sky is a gradient");

        // The line: its colour along the whole stroke.
        var onLine = 0;
        // From 40 to 500 in steps of 20 makes 24 points, of which two may miss.
        for (var x = 40; x <= 500; x += 20)
        {
            var y = view.LineRowAt(x);
            onLine += Distance(shot.GetPixel(x, y), ShowcaseScene.LineColor) < 0.12f ? 1 : 0;
        }
        Assert.True(onLine >= 22, $"{onLine} of 24 points of the line drawn");

        // The filled sprite: art below the cut-off height, only sky above it.
        var (left, right, cut, top, bottom) = view.FilledMonster();
        // Counts the pixels between left and right, from row y0 up to but not including y1, that
        // differ from the sky. Each row is compared with its own sky colour, as the gradient
        // changes on the way down.
        int Art(int y0, int y1)
        {
            var count = 0;
            for (var y = y0; y < y1; y++)
            {
                for (var x = left; x < right; x++)
                {
                    count += Distance(shot.GetPixel(x, y), view.SkyAt(y)) > 0.15f ? 1 : 0;
                }
            }
            return count;
        }
        // Three rows on each side of the cut are left out, so a soft or rounded edge counts for
        // neither part.
        Assert.True(Art(cut + 3, bottom) > 2000, "the lower part of the sprite is drawn");
        Assert.True(Art(top, cut - 3) < 20, "the upper part of the sprite is cut off");

        // The Chinese label: its yellow glyphs in its rectangle.
        var (cx, cy, cw, ch) = view.CjkLabel();
        var yellow = 0;
        for (var y = cy; y < cy + ch; y++)
        {
            for (var x = cx; x < cx + cw; x++)
            {
                yellow += Distance(shot.GetPixel(x, y), ShowcaseScene.CjkColor) < 0.1f ? 1 : 0;
            }
        }
        Assert.True(yellow > 300, $"{yellow} pixels of the Chinese label");
    }

    [SkippableFact]
    public void A_window_of_another_shape_shows_the_game_letterboxed_at_nine_to_sixteen_and_prints_frame_times()
    {
        RequireDisplay();
        var file = Path.Combine(folder, "wide.png");

        var output = RunGame("--scene", ShowcaseScene.Name, "--window", "800x600", "--frames", "60", "--screenshot", file, "--frame-stats");

        using var shot = Load(file);
        // Only the game's own area is in the picture, without the bars: 600 * 9 / 16 is 337.5,
        // rounded to 338.
        Assert.Equal((338, 600), (shot.Width, shot.Height));
        Assert.Matches(@"median frame time: [\d.]+ ms, 99th percentile: [\d.]+ ms", output);
    }

    [SkippableFact]
    public void A_click_of_the_mouse_on_the_Play_button_reaches_its_click_event()
    {
        RequireDisplay();
        Skip.IfNot(File.Exists("/usr/bin/xdotool"), "xdotool is not installed: apt-get install xdotool to let the test move the mouse.");

        // ClickPlay sleeps for 1500 ms and then three times 1150 ms, 4950 ms in all; the 480
        // frames keep the window open for the later attempts.
        var output = RunGame(ClickPlay, "--scene", ShowcaseScene.Name, "--window", "800x600", "--frames", "480");

        Assert.Contains("Play pressed 1", output, StringComparison.Ordinal);
    }

    [SkippableTheory]
    [InlineData("F11")]
    [InlineData("alt+Return")]
    public void The_full_screen_keys_fill_the_screen_s_height_at_nine_to_sixteen(string keys)
    {
        RequireDisplay();
        Skip.IfNot(File.Exists("/usr/bin/xdotool"), "xdotool is not installed: apt-get install xdotool to let the test press keys.");
        var file = Path.Combine(folder, "full.png");
        // The tool prints width and height, such as "1920 1080", with a line end that int.Parse
        // accepts as trailing white space.
        var screenHeight = int.Parse(Xdotool("getdisplaygeometry").Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);

        RunGame(() => Press(keys), "--scene", ShowcaseScene.Name, "--window", "540x960", "--frames", "240", "--screenshot", file);

        using var shot = Load(file);
        Assert.Equal(screenHeight, shot.Height);
        // For a screen 1080 high this is 607.5, which rounds to 608.
        Assert.Equal((int)MathF.Round(screenHeight * 9f / 16f), shot.Width);
    }

    [SkippableFact]
    public void Escape_and_the_mouse_s_back_button_are_the_back_key()
    {
        RequireDisplay();
        Skip.IfNot(File.Exists("/usr/bin/xdotool"), "xdotool is not installed: apt-get install xdotool to let the test press keys.");

        var output = RunGame(
            () =>
            {
                Press("Escape");
                Thread.Sleep(300);
                // Button 8 is the back button of a mouse under X. Press has left the pointer
                // inside the window, so the game receives it.
                Xdotool("mousedown", "8");
                Thread.Sleep(150);
                Xdotool("mouseup", "8");
            },
            "--scene", ShowcaseScene.Name, "--window", "540x960", "--frames", "240");

        // Splitting gives one part more than there are matches, so this asks for exactly two: a
        // key or button held for 150 ms must count once.
        Assert.Equal(2, output.Split("Back key pressed").Length - 1);
    }

    static void Press(string keys)
    {
        var window = Xdotool("search", "--sync", "--name", "Sketchbeasts").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        Thread.Sleep(1500);
        // Without a window manager the X server by default sends keys to the window under the
        // pointer, so the pointer goes there first.
        Xdotool("mousemove", "--window", window, "100", "100");
        Xdotool("keydown", keys);
        Thread.Sleep(150);
        Xdotool("keyup", keys);
    }

    /// <summary>Clicks the Play button of the letterboxed view, in window pixels from the top-left.</summary>
    static void ClickPlay()
    {
        var window = Xdotool("search", "--sync", "--name", "Sketchbeasts").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        var view = WindowOptionsLetterbox(800, 600);
        // The button's centre is given on a canvas 1920 high; at 600 pixels the scale is 0.3125.
        var scale = view.height / 1920f;
        var x = view.x + ShowcaseScene.PlayButtonCentre.X * scale;
        // The canvas measures upwards and xdotool downwards, hence the flip: a centre at 480 with
        // view.y 0 lies 150 above the bottom, at row 450.
        var y = 600 - (view.y + ShowcaseScene.PlayButtonCentre.Y * scale);
        // Give the scene its first frames and the fade time to lift; on a busy machine that takes longer,
        // so the hand clicks again a little later (the first click that lands is the one counted).
        Thread.Sleep(1500);
        for (var attempt = 0; attempt < 3; attempt++)
        {
            Xdotool("mousemove", "--window", window, ((int)x).ToString(System.Globalization.CultureInfo.InvariantCulture), ((int)y).ToString(System.Globalization.CultureInfo.InvariantCulture));
            Thread.Sleep(200);
            // Held over a few frames, as a hand clicks: the window reads the button once per frame.
            Xdotool("mousedown", "1");
            Thread.Sleep(150);
            Xdotool("mouseup", "1");
            Thread.Sleep(800);
        }
    }

    static Rect WindowOptionsLetterbox(int width, int height) => Sketchbeasts.Engine.Raylib.WindowOptions.Letterbox(width, height);

    static string Xdotool(params string[] arguments)
    {
        var start = new ProcessStartInfo("/usr/bin/xdotool") { RedirectStandardOutput = true };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        using var process = Process.Start(start)!;
        // Reading to the end comes before the wait, so a full pipe cannot hold the tool up.
        var text = process.StandardOutput.ReadToEnd();
        process.WaitForExit(10000);
        return text;
    }

    /// <summary>Where the showcase's pieces land in a screenshot (pixels from the top-left).</summary>
    sealed class ShowcaseView(int width, int height)
    {
        /// <summary>
        /// CameraSize is half the visible height in world units; a size of 10 in a picture 960 high
        /// would give 48 pixels for each unit.
        /// </summary>
        readonly float pixelsPerUnit = height / (2f * ShowcaseScene.CameraSize);

        /// <summary>
        /// Inverse of Row. World zero is the middle of the picture and y points up, while rows
        /// count down from the top.
        /// </summary>
        float WorldY(int row) => (height / 2f - row) / pixelsPerUnit;

        int Row(float worldY) => (int)MathF.Round(height / 2f - worldY * pixelsPerUnit);

        int Column(float worldX) => (int)MathF.Round(width / 2f + worldX * pixelsPerUnit);

        public Color SkyAt(int row)
        {
            const float SkyHalfHeight = 8.2f;
            // Runs from 0 at world height 8.2 to 1 at -8.2, so the middle row gets an even mix of
            // both colours.
            var v = (SkyHalfHeight - WorldY(row)) / (2 * SkyHalfHeight);
            return Color.Lerp(ShowcaseScene.SkyTop, ShowcaseScene.SkyBottom, v);
        }

        public int LineRowAt(int column) => Row(ShowcaseScene.LineHeightAt((column - width / 2f) / pixelsPerUnit));

        public (int Left, int Right, int Cut, int Top, int Bottom) FilledMonster()
        {
            var centre = ShowcaseScene.FilledMonsterPosition;
            var half = 6.4f * ShowcaseScene.FilledMonsterScale / 2f;
            // The cut lies FillCutoff of the way up from the lower edge: with centre 0, half 2 and
            // cut-off 0.5 it is at 0. The bottom row returned is 0.3 of half below the centre, so
            // the lower area has rows only while the cut-off is above 0.35.
            var cutY = centre.Y - half + 2 * half * ShowcaseScene.FillCutoff;
            // Keep clear of the panel on the right and of the percentage label below.
            return (Column(centre.X - half + 0.2f), Column(-1f), Row(cutY), Row(centre.Y + half), Row(centre.Y - half * 0.3f));
        }

        public (int X, int Y, int Width, int Height) CjkLabel()
        {
            var scale = height / 1920f;
            var centre = ShowcaseScene.CjkLabelCentre * scale;
            var size = ShowcaseScene.CjkLabelSize * scale;
            // The centre is measured from the bottom and the result from the top. In a picture 960
            // high, a centre at 400 and a height of 100 become 200 and 50, so the label starts at
            // row 735.
            return ((int)(centre.X - size.X / 2), (int)(height - centre.Y - size.Y / 2), (int)size.X, (int)size.Y);
        }
    }
}
