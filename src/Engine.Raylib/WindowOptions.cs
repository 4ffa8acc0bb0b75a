namespace Sketchbeasts.Engine.Raylib;

/// <summary>How the window opens and what the run does before it ends.</summary>
public sealed class WindowOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>The window's size; null opens 540 × 960, or smaller where the monitor is less tall.</summary>
    public (int Width, int Height)? Size { get; init; }

    public string Title { get; init; } = "Sketchbeasts";

    /// <summary>Frames per second whatever the game asks for; 0 runs frames back to back (to measure a frame's cost); null follows the game.</summary>
    public int? FramesPerSecond { get; init; }

    /// <summary>Ends the run after this many frames.</summary>
    public int? QuitAfterFrames { get; init; }

    /// <summary>Saves what the last frame showed to this PNG file before the run ends.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Draws the view at this share of its pixels and enlarges it, whatever the game asks; null lets the game choose.</summary>
    public float? RenderScale { get; init; }

    /// <summary>Prints the frame times, the engine's and the backend's share, allocations and memory when the run ends.</summary>
    public bool FrameStats { get; init; }

    /// <summary>Every frame advances the game clock by this many seconds, whatever the wall clock did: frames can then be replayed.</summary>
    public float? FixedFrameTime { get; init; }

    /// <summary>Fits a 9:16 window into a monitor of that height, leaving room for the desktop's bars.</summary>
    public static (int Width, int Height) FitToMonitor(int monitorHeight)
    {
        const int Margin = 64;
        if (monitorHeight <= 0 || monitorHeight - Margin >= DefaultHeight)
        {
            return (DefaultWidth, DefaultHeight);
        }
        var height = Math.Max(320, monitorHeight - Margin);
        return (height * 9 / 16, height);
    }

    /// <summary>A window of the asked size, scaled down with its shape kept until it fits the screen's work area.</summary>
    public static (int Width, int Height) FitInto((int Width, int Height) asked, int areaWidth, int areaHeight)
    {
        if (areaWidth <= 0 || areaHeight <= 0 || (asked.Width <= areaWidth && asked.Height <= areaHeight))
        {
            return asked;
        }
        var scale = Math.Min((double)areaWidth / asked.Width, (double)areaHeight / asked.Height);
        return (Math.Max(1, (int)(asked.Width * scale)), Math.Max(1, (int)(asked.Height * scale)));
    }

    /// <summary>The largest 9:16 area centred in a framebuffer: x, y (from the bottom), width, height.</summary>
    public static Rect Letterbox(int framebufferWidth, int framebufferHeight)
    {
        if (framebufferWidth <= 0 || framebufferHeight <= 0)
        {
            return new Rect(0, 0, 1, 1);
        }
        int width;
        int height;
        if (framebufferWidth * 16 > framebufferHeight * 9)
        {
            height = framebufferHeight;
            width = Math.Max(1, (int)MathF.Round(framebufferHeight * 9f / 16f));
        }
        else
        {
            width = framebufferWidth;
            height = Math.Max(1, (int)MathF.Round(framebufferWidth * 16f / 9f));
        }
        return new Rect((framebufferWidth - width) / 2, (framebufferHeight - height) / 2, width, height);
    }
}
