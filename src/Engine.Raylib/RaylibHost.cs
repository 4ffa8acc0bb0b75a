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
    Rect letterbox;

    public RaylibHost(HostOptions options, WindowOptions window)
        : this(options, window, new StopwatchClock())
    {
    }

    RaylibHost(HostOptions options, WindowOptions window, StopwatchClock clock)
        : base(options, clock, RuntimePlatform.Desktop, new DesktopPlatformServices(clock))
    {
        this.window = window;
        this.clock = clock;
        OpenWindow();
        GraphicsSystem.Install(Runtime, device);
        RaylibAudio.Install(Runtime);
        Runtime.TargetFrameRate = window.FramesPerSecond;
        Runtime.Screen.ForcedRenderScale = window.RenderScale;
        Runtime.Screen.Resized += FollowRenderSize;
        UpdateView();
        Boot();
    }

    public FrameStatistics Statistics => statistics;

    void OpenWindow()
    {
        // Raylib crashes rather than fails when Linux has no display to open a window on.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            throw new InvalidOperationException("There is no display to open the window on (DISPLAY is not set).");
        }
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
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
        SetTargetFPS(window.FramesPerSecond);
        SetIcon();
    }

    unsafe void SetIcon()
    {
        var file = Path.Combine(Runtime.App.ContentRoot, "app", "icon.svg");
        if (!File.Exists(file))
        {
            return;
        }
        try
        {
            var icon = PictureProvider.RasteriseSvg(file, "icon", 1f);
            fixed (byte* pixels = icon.Pixels)
            {
                SetWindowIcon(new RlImage { Data = pixels, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"The window icon could not be set: {e.Message}");
        }
    }

    /// <summary>Runs frames until the window closes, the game quits, or the frame limit is reached; returns the exit code.</summary>
    public int Run()
    {
        var last = clock.Now;
        var frames = 0;
        while (!WindowShouldClose() && !Runtime.QuitRequested)
        {
            HandleWindowKeys();
            FollowFrameRate();
            UpdateView();
            UpdatePause();
            var now = clock.Now;
            var delta = (float)(now - last);
            last = now;
            if (frames > 0)
            {
                statistics.Add(delta);
            }
            BeginDrawing();
            ClearBackground(Raylib_cs.Color.Black);
            Runtime.RunFrame(frames == 0 ? 1f / window.FramesPerSecond : delta, ReadInput());
            frames++;
            var lastFrame = window.QuitAfterFrames is { } limit && frames >= limit;
            if (lastFrame && window.ScreenshotPath != null)
            {
                SaveScreenshot(window.ScreenshotPath);
            }
            EndDrawing();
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

    int appliedFrameRate;

    /// <summary>The game may ask for another frame rate at any time; 0 or less leaves the pace to vsync.</summary>
    void FollowFrameRate()
    {
        var wanted = Runtime.TargetFrameRate > 0 ? Runtime.TargetFrameRate : window.FramesPerSecond;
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
        letterbox = view;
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

    InputSample ReadInput()
    {
        var view = letterbox;
        var mouse = GetMousePosition();
        var scale = new Vector2(GetRenderWidth() / (float)Math.Max(1, GetScreenWidth()), GetRenderHeight() / (float)Math.Max(1, GetScreenHeight()));
        var framebuffer = mouse * scale;
        var fromBottom = GetRenderHeight() - framebuffer.Y;
        // The game counts in the pixels it draws, fewer than the view's at a render scale below 1.
        var position = new Vector2(framebuffer.X - view.x, fromBottom - view.y) * Runtime.Screen.RenderScale;
        // On X11 and most mice the thumb's back button arrives as the side button.
        var back = IsKeyPressed(KeyboardKey.Escape) || IsMouseButtonPressed(MouseButton.Side) || IsMouseButtonPressed(MouseButton.Back);
        return new InputSample(IsMouseButtonDown(MouseButton.Left), position, back, IsKeyPressed(KeyboardKey.F12), ReadTypedText());
    }

    readonly System.Text.StringBuilder typed = new();

    /// <summary>The window's character events (any script, from the input method too), then backspace and enter.</summary>
    string ReadTypedText()
    {
        typed.Clear();
        for (var codepoint = GetCharPressed(); codepoint != 0; codepoint = GetCharPressed())
        {
            if (codepoint <= 0x10FFFF && !(codepoint is >= 0xD800 and <= 0xDFFF))
            {
                typed.Append(char.ConvertFromUtf32(codepoint));
            }
        }
        // Presses come from the queue: a key let go within the same frame is still seen.
        var alt = IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt);
        for (var key = (KeyboardKey)GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)GetKeyPressed())
        {
            if (key == KeyboardKey.Backspace)
            {
                typed.Append('\b');
            }
            else if (!alt && key is KeyboardKey.Enter or KeyboardKey.KpEnter)
            {
                typed.Append('\n');
            }
        }
        if (IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            typed.Append('\b');
        }
        return typed.Length == 0 ? "" : typed.ToString();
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
