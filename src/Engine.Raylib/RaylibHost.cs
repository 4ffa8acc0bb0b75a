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
    readonly StopwatchClock clock;
    readonly FrameStatistics statistics = new();
    bool wasFocused;
    bool paused;
    int appliedFrameRate = -1;
    Task<Texture>? icon;

    public RaylibHost(HostOptions options, WindowOptions window)
        : this(options, window, new StopwatchClock())
    {
    }

    RaylibHost(HostOptions options, WindowOptions window, StopwatchClock clock)
        : base(options, clock, RuntimePlatform.Desktop)
    {
        this.window = window;
        this.clock = clock;
        StartIcon();
        OpenWindow();
        GraphicsSystem.Install(Runtime, device);
        RaylibAudio.Install(Runtime);
        UpdateView();
        Runtime.Screen.PictureScale = options.PictureScale ?? PictureScaleFor(Runtime.Screen.Height, GetMonitorHeight(GetCurrentMonitor()) * GetWindowScaleDPI().Y);
        Boot();
    }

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
        // Raylib crashes rather than fails when Linux has no display to open a window on.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            throw new InvalidOperationException("There is no display to open the window on (DISPLAY is not set).");
        }
        SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        SetConfigFlags(window.FramesPerSecond == 0 ? flags : flags | ConfigFlags.VSyncHint);
        var (width, height) = window.Size ?? (WindowOptions.DefaultWidth, WindowOptions.DefaultHeight);
        InitWindow(width, height, window.Title);
        if (!IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened.");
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
        FollowFrameRate();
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
        while (!WindowShouldClose() && !Runtime.QuitRequested)
        {
            HandleWindowKeys();
            SetIconWhenReady();
            FollowFrameRate();
            UpdateView();
            UpdatePause();
            var now = clock.Now;
            var delta = (float)(now - last);
            last = now;
            var started = Stopwatch.GetTimestamp();
            BeginDrawing();
            ClearBackground(Raylib_cs.Color.Black);
            Runtime.RunFrame(window.FixedFrameTime ?? (frames == 0 ? 1f / (appliedFrameRate > 0 ? appliedFrameRate : 60) : delta), ReadInput());
            frames++;
            var lastFrame = window.QuitAfterFrames is { } limit && frames >= limit;
            if (lastFrame && window.ScreenshotPath != null)
            {
                SaveScreenshot(window.ScreenshotPath);
            }
            var built = Stopwatch.GetTimestamp();
            EndDrawing();
            statistics.Add(started, built, Stopwatch.GetTimestamp(), device.TakePlaybackTicks(), frames > 1 ? delta : null);
            FramePresented?.Invoke(frames);
            if (lastFrame)
            {
                break;
            }
        }
        if (window.FrameStats)
        {
            Console.Out.WriteLine(statistics.Summary());
        }
        return 0;
    }

    /// <summary>The game may ask for another frame rate at any time, unless the window's is fixed; 0 or less leaves the pace to vsync.</summary>
    void FollowFrameRate()
    {
        var wanted = window.FramesPerSecond ?? (Runtime.TargetFrameRate > 0 ? Runtime.TargetFrameRate : 60);
        if (wanted != appliedFrameRate)
        {
            appliedFrameRate = wanted;
            SetTargetFPS(wanted);
        }
    }

    void HandleWindowKeys()
    {
        var alt = IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt);
        if (IsKeyPressed(KeyboardKey.F11) || (alt && IsKeyPressed(KeyboardKey.Enter)))
        {
            ToggleBorderlessWindowed();
        }
    }

    void UpdateView()
    {
        var view = WindowOptions.Letterbox(GetRenderWidth(), GetRenderHeight());
        device.ScreenView = view;
        Runtime.Screen.SetSize((int)view.width, (int)view.height);
        Runtime.Screen.Dpi = 96f * GetWindowScaleDPI().X;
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

    InputSample ReadInput()
    {
        var view = device.ScreenView;
        var mouse = GetMousePosition();
        var scale = new Vector2(GetRenderWidth() / (float)Math.Max(1, GetScreenWidth()), GetRenderHeight() / (float)Math.Max(1, GetScreenHeight()));
        var framebuffer = mouse * scale;
        var fromBottom = GetRenderHeight() - framebuffer.Y;
        var position = new Vector2(framebuffer.X - view.x, fromBottom - view.y);
        // On X11 and most mice the thumb's back button arrives as the side button.
        var back = IsKeyPressed(KeyboardKey.Escape) || IsMouseButtonPressed(MouseButton.Side) || IsMouseButtonPressed(MouseButton.Back);
        return new InputSample(IsMouseButtonDown(MouseButton.Left), position, back);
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
