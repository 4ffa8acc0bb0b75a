using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;

namespace Sketchbeasts.Engine.Raylib;

/// <summary>
/// The desktop window: a portrait view kept at 9:16 by letterboxing, the mouse as the one pointer, Escape
/// and the mouse's back button as the back key, F11 and Alt+Enter for full screen, and focus loss or
/// minimising as the application's pause.
/// </summary>
public sealed class RaylibHost : Host
{
    readonly WindowOptions window;
    readonly RaylibGraphicsDevice device = new();
    readonly RaylibInput input;
    readonly StopwatchClock clock;
    readonly FrameStatistics statistics = new();
    bool wasFocused;
    bool paused;
    int appliedFrameRate;
    double nextFrameAt;
    Task<Texture>? icon;

    public RaylibHost(HostOptions options, WindowOptions window)
        : this(options, window, new StopwatchClock())
    {
    }

    RaylibHost(HostOptions options, WindowOptions window, StopwatchClock clock)
        : base(options, clock, RuntimePlatform.Desktop, new DesktopPlatformServices(clock))
    {
        this.window = window;
        this.clock = clock;
        NativeHeap.ReturnLargeBlocksToTheSystem();
        input = new RaylibInput(device, () => Runtime.Screen.RenderScale);
        StartIcon();
        OpenWindow();
        GraphicsSystem.Install(Runtime, device);
        RaylibAudio.Install(Runtime);
        Runtime.Screen.ForcedRenderScale = window.RenderScale;
        Runtime.Screen.Resized += FollowRenderSize;
        UpdateView();
        Runtime.Screen.PictureScale = options.PictureScale ?? PictureScaleFor(Runtime.Screen.ViewSize.Height, GetMonitorHeight(GetCurrentMonitor()) * GetWindowScaleDPI().Y);
        Boot();
    }

    const int DefaultFrameRate = 60;

    public FrameStatistics Statistics => statistics;

    /// <summary>Called after each frame is on the screen, with the number of frames shown so far.</summary>
    public event Action<int>? FramePresented;

    /// <summary>
    /// The scale pictures are drawn at: the view against the 1080 × 1920 reference, taking the monitor's height so
    /// that full screen stays sharp, at most the reference itself and at least a quarter of it.
    /// </summary>
    public static float PictureScaleFor(int viewHeight, float monitorHeight) =>
        Math.Clamp(MathF.Max(viewHeight, monitorHeight) / 1920f, 0.25f, 1f);

    void OpenWindow()
    {
        using var x11 = OperatingSystem.IsLinux() ? X11Display.Open() : null;
        var workArea = x11?.Area;
        SetTraceLogLevel(TraceLogLevel.Warning);
        // No vsync: the host paces the frames itself (see WaitForNextFrame).
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        var (width, height) = window.Size ?? (WindowOptions.DefaultWidth, WindowOptions.DefaultHeight);
        if (window.Size is { } asked && workArea is { } area)
        {
            (width, height) = WindowOptions.FitInto(asked, area.Width, area.Height);
            if ((width, height) != asked)
            {
                Log.Warning($"A {asked.Width}x{asked.Height} window does not fit the screen's work area of {area.Width}x{area.Height}; it opens at {width}x{height}.");
            }
        }
        InitWindow(width, height, window.Title);
        if (!IsWindowReady())
        {
            throw new WindowUnavailableException("cannot open a window: the window system refused it.");
        }
        if (window.Size == null)
        {
            var fitted = WindowOptions.FitToMonitor(GetMonitorHeight(GetCurrentMonitor()));
            if (fitted != (width, height))
            {
                SetWindowSize(fitted.Width, fitted.Height);
            }
        }
        SetWindowMinSize(180, 320);
        SetExitKey(KeyboardKey.Null);
    }

    /// <summary>
    /// Draws the icon's SVG on a worker while the window opens and the first scene loads; the frame loop sets it
    /// on the window once it is ready, as raylib takes it only on the main thread.
    /// </summary>
    void StartIcon()
    {
        var file = Path.Combine(Runtime.App.ContentRoot, "app", "icon.svg");
        if (File.Exists(file))
        {
            icon = Task.Run(() => PictureProvider.RasteriseSvg(file, "icon", 1f));
        }
    }

    unsafe void SetIconWhenReady()
    {
        if (icon is not { IsCompleted: true })
        {
            return;
        }
        if (icon.IsCompletedSuccessfully)
        {
            var picture = icon.Result;
            fixed (byte* pixels = picture.Pixels)
            {
                SetWindowIcon(new RlImage { Data = pixels, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            }
        }
        else
        {
            Log.Warning($"The window icon could not be set: {icon.Exception?.InnerException?.Message}");
        }
        icon = null;
    }

    /// <summary>Runs frames until the window closes, the game quits, or the frame limit is reached; returns the exit code.</summary>
    public int Run()
    {
        var last = clock.Now;
        var frames = 0;
        input.Poll();
        while (!WindowShouldClose() && !Runtime.QuitRequested)
        {
            SetIconWhenReady();
            FollowFrameRate();
            UpdateView();
            UpdatePause();
            if (input.TakeFullScreenToggle())
            {
                ToggleBorderlessWindowed();
            }
            var now = clock.Now;
            var delta = (float)(now - last);
            last = now;
            var started = Stopwatch.GetTimestamp();
            var startedCpu = ThreadCpuClock.Now();
            BeginDrawing();
            ClearBackground(Raylib_cs.Color.Black);
            Runtime.RunFrame(window.FixedFrameTime ?? (frames == 0 ? 1f / (appliedFrameRate > 0 ? appliedFrameRate : DefaultFrameRate) : delta), input.Next());
            frames++;
            var lastFrame = window.QuitAfterFrames is { } limit && frames >= limit;
            if (lastFrame && window.ScreenshotPath != null)
            {
                SaveScreenshot(window.ScreenshotPath);
            }
            var built = Stopwatch.GetTimestamp();
            var workCpu = ThreadCpuClock.Now() - startedCpu;
            Present();
            statistics.Add(started, built, Stopwatch.GetTimestamp(), device.TakePlaybackTicks(), workCpu, frames > 1 ? delta : null);
            FramePresented?.Invoke(frames);
            if (lastFrame)
            {
                break;
            }
            WaitForNextFrame();
        }
        if (window.FrameStats)
        {
            Console.Out.WriteLine(statistics.Summary());
        }
        return 0;
    }

    /// <summary>
    /// Shows the frame. This is raylib's end of a frame without its wait and without its own screen capture, which
    /// takes F12 (and Ctrl+F12 for a GIF) and writes into the working directory: the game keeps F12 for itself.
    /// </summary>
    static void Present()
    {
        Rlgl.DrawRenderBatchActive();
        SwapScreenBuffer();
    }

    /// <summary>The rate --fps fixes, else the game's; 0 or less from the game means the default.</summary>
    void FollowFrameRate() => appliedFrameRate = window.FramesPerSecond ?? (Runtime.TargetFrameRate > 0 ? Runtime.TargetFrameRate : DefaultFrameRate);

    /// <summary>
    /// Polls the window's events, then waits out the rest of the frame's time, polling about every millisecond
    /// meanwhile, so that a press and release between two frames are both seen. At a rate of 0 the next frame
    /// starts at once. Neither raylib's wait nor vsync paces the frames: both block without polling.
    /// </summary>
    void WaitForNextFrame()
    {
        const double PollInterval = 0.001;
        input.Poll();
        var now = clock.Now;
        if (appliedFrameRate <= 0)
        {
            nextFrameAt = now;
            return;
        }
        var period = 1.0 / appliedFrameRate;
        nextFrameAt += period;
        // After a long frame the pace starts again from now rather than rushing to catch up.
        if (nextFrameAt < now - period)
        {
            nextFrameAt = now;
        }
        for (var remaining = nextFrameAt - now; remaining > 0; remaining = nextFrameAt - clock.Now)
        {
            WaitTime(Math.Min(remaining, PollInterval));
            input.Poll();
        }
    }

    void UpdateView()
    {
        var view = WindowOptions.Letterbox(GetRenderWidth(), GetRenderHeight());
        device.ScreenView = Shaken(view);
        Runtime.Screen.SetDeviceSize(GetRenderWidth(), GetRenderHeight());
        Runtime.Screen.SetViewSize((int)view.width, (int)view.height);
        FollowRenderSize();
        Runtime.Screen.Dpi = 96f * GetWindowScaleDPI().X;
    }

    /// <summary>The game may lower its resolution at any point of a frame; the device draws at the new size from then on.</summary>
    void FollowRenderSize() => device.RenderSize = new Vector2(Runtime.Screen.Width, Runtime.Screen.Height);

    /// <summary>A vibration moves the picture for a moment; the pointer keeps to the still view.</summary>
    Rect Shaken(Rect view)
    {
        if (Runtime.Platform is not DesktopPlatformServices desktop)
        {
            return view;
        }
        var offset = desktop.Shake.Offset(clock.Now, view.height);
        return view with { x = view.x + MathF.Round(offset.X), y = view.y + MathF.Round(offset.Y) };
    }

    void UpdatePause()
    {
        var focused = IsWindowFocused();
        wasFocused |= focused;
        // A window that never had the focus (a virtual display without a window manager) is not paused.
        var shouldPause = IsWindowMinimized() || (wasFocused && !focused);
        if (shouldPause != paused)
        {
            paused = shouldPause;
            Runtime.SetPaused(paused);
        }
    }

    void SaveScreenshot(string path)
    {
        var view = device.ScreenView;
        var (width, height, pixels) = device.ReadScreen((int)view.width, (int)view.height);
        var full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, ImageConversion.EncodeToPNG(width, height, pixels));
            Log.Info($"Screenshot saved to {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The screenshot could not be saved to {full}: {e.Message}");
        }
    }

    protected override void Dispose(bool disposing)
    {
        device.Dispose();
        CloseWindow();
    }
}
