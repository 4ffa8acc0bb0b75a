using System.Numerics;

namespace Sketchbeasts.Engine;

/// <summary>An axis-aligned rectangle; for screens, in pixels from the bottom-left corner.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMin => x;

    public float yMin => y;

    public float xMax => x + width;

    public float yMax => y + height;

    public Vector2 center => new(x + width / 2, y + height / 2);

    public Vector2 size => new(width, height);

    public bool Contains(Vector2 point) => point.X >= x && point.X < x + width && point.Y >= y && point.Y < y + height;
}

/// <summary>The physical orientation of the device, as phones number it.</summary>
public enum DeviceOrientation
{
    Unknown = 0,
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
    FaceUp = 5,
    FaceDown = 6,
}

/// <summary>The orientation the game is shown in; AutoRotation follows the device within the allowed ones.</summary>
public enum ScreenOrientation
{
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
    AutoRotation = 5,
}

/// <summary>
/// The size of what the player sees, in pixels, with its safe area. The game may ask for a lower resolution: the view
/// is then drawn at that render scale and enlarged to its place. The device size is the whole area the game runs in
/// (a phone's screen, the desktop's window), which sets the device's orientation.
/// </summary>
public sealed class ScreenState
{
    int viewWidth = 1080;
    int viewHeight = 1920;

    public int Width => Scaled(viewWidth);

    public int Height => Scaled(viewHeight);

    /// <summary>The view's size before the render scale.</summary>
    public (int Width, int Height) ViewSize => (viewWidth, viewHeight);

    /// <summary>The share of the view's pixels drawn: 1, or less after a lower resolution was asked for.</summary>
    public float RenderScale { get; private set; } = 1f;

    /// <summary>A render scale the host keeps whatever the game asks (the --render-scale option).</summary>
    public float? ForcedRenderScale
    {
        get => forcedRenderScale;
        set
        {
            forcedRenderScale = value;
            if (value is { } scale)
            {
                ApplyScale(scale);
            }
        }
    }

    float? forcedRenderScale;

    public int DeviceWidth { get; private set; } = 1080;

    public int DeviceHeight { get; private set; } = 1920;

    public DeviceOrientation DeviceOrientation { get; set; } = DeviceOrientation.Portrait;

    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.Portrait;

    public bool AutorotateToPortrait { get; set; } = true;

    public bool AutorotateToPortraitUpsideDown { get; set; } = true;

    public bool AutorotateToLandscapeLeft { get; set; } = true;

    public bool AutorotateToLandscapeRight { get; set; } = true;

    public float Dpi { get; set; } = 160f;

    /// <summary>
    /// Screen pixels per pixel of the 1080 × 1920 reference screen the art is made for, at most 1: pictures are
    /// rasterised at this scale, so a small window keeps small pictures. Fixed before the first scene loads.
    /// </summary>
    public float PictureScale { get; set; } = 1f;

    Rect? safeArea;

    public Rect SafeArea => safeArea ?? new Rect(0, 0, Width, Height);

    public event Action? Resized;

    int Scaled(int size) => RenderScale >= 1f ? size : Math.Max(1, (int)MathF.Round(size * RenderScale));

    /// <summary>The view's size; where nothing else says so, also the device's.</summary>
    public void SetSize(int width, int height)
    {
        SetDeviceSize(width, height);
        SetViewSize(width, height);
    }

    public void SetViewSize(int width, int height)
    {
        if (width == viewWidth && height == viewHeight)
        {
            return;
        }
        viewWidth = width;
        viewHeight = height;
        Resized?.Invoke();
    }

    /// <summary>The whole area the game runs in; its shape is the device's orientation.</summary>
    public void SetDeviceSize(int width, int height)
    {
        DeviceWidth = width;
        DeviceHeight = height;
        DeviceOrientation = width < height ? DeviceOrientation.Portrait : DeviceOrientation.LandscapeLeft;
    }

    /// <summary>Asks for the view to be drawn at that size: a render scale of the height asked for, at most the view's own.</summary>
    public void SetResolution(int width, int height)
    {
        if (forcedRenderScale != null)
        {
            Log.Info($"The render scale stays at {forcedRenderScale} as set at start; {width} × {height} was asked for.");
            return;
        }
        ApplyScale(viewHeight <= 0 ? 1f : (float)height / viewHeight);
    }

    void ApplyScale(float scale)
    {
        scale = Math.Clamp(scale, 0.1f, 1f);
        if (scale == RenderScale)
        {
            return;
        }
        RenderScale = scale;
        Resized?.Invoke();
    }

    public void SetSafeArea(Rect? area) => safeArea = area;
}

public static class Screen
{
    static ScreenState State => Runtime.Current.Screen;

    public static int Width => State.Width;

    public static int Height => State.Height;

    public static float Dpi => State.Dpi;

    public static float PictureScale => State.PictureScale;

    public static Rect SafeArea => State.SafeArea;

    public static ScreenOrientation orientation
    {
        get => State.Orientation;
        set => State.Orientation = value;
    }

    public static bool autorotateToPortrait
    {
        get => State.AutorotateToPortrait;
        set => State.AutorotateToPortrait = value;
    }

    public static bool autorotateToPortraitUpsideDown
    {
        get => State.AutorotateToPortraitUpsideDown;
        set => State.AutorotateToPortraitUpsideDown = value;
    }

    public static bool autorotateToLandscapeLeft
    {
        get => State.AutorotateToLandscapeLeft;
        set => State.AutorotateToLandscapeLeft = value;
    }

    public static bool autorotateToLandscapeRight
    {
        get => State.AutorotateToLandscapeRight;
        set => State.AutorotateToLandscapeRight = value;
    }

    /// <summary>Asks for a lower drawing resolution; on the desktop the window keeps its size.</summary>
    public static void SetResolution(int width, int height, bool fullScreen) => State.SetResolution(width, height);
}
