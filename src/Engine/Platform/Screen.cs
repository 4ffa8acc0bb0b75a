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

/// <summary>The size of what the player sees, in pixels, with its safe area.</summary>
public sealed class ScreenState
{
    public int Width { get; private set; } = 1080;

    public int Height { get; private set; } = 1920;

    public float Dpi { get; set; } = 160f;

    /// <summary>
    /// Screen pixels per pixel of the 1080 × 1920 reference screen the art is made for, at most 1: pictures are
    /// rasterised at this scale, so a small window keeps small pictures. Fixed before the first scene loads.
    /// </summary>
    public float PictureScale { get; set; } = 1f;

    Rect? safeArea;

    public Rect SafeArea => safeArea ?? new Rect(0, 0, Width, Height);

    public event Action? Resized;

    public void SetSize(int width, int height)
    {
        if (width == Width && height == Height)
        {
            return;
        }
        Width = width;
        Height = height;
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
}
