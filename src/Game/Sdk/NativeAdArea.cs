namespace Sketchbeasts.Game.Sdk;

/// <summary>An interface rectangle that a native advert is laid over.</summary>
public interface INativeAdRect
{
    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    void GetWorldCorners(Vector3[] corners);
}

/// <summary>The camera that draws the rectangle; null stands for an overlay canvas, whose world is the screen.</summary>
public interface INativeAdCamera
{
    /// <summary>Screen pixels with the origin at the bottom-left.</summary>
    Vector2 WorldToScreenPoint(Vector3 world);
}

/// <summary>Where a native advert goes on screen, measured from the top-left corner in pixels.</summary>
public readonly record struct NativeAdPlacement(float X, float Y, float Width, float Height)
{
    public static NativeAdPlacement From(INativeAdRect rect, INativeAdCamera? camera, int screenHeight)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        var topLeft = ToScreen(corners[1], camera);
        var bottomRight = ToScreen(corners[3], camera);
        return new NativeAdPlacement(
            topLeft.X,
            screenHeight - topLeft.Y,
            MathF.Abs(bottomRight.X - topLeft.X),
            MathF.Abs(bottomRight.Y - topLeft.Y));
    }

    static Vector2 ToScreen(Vector3 world, INativeAdCamera? camera) =>
        camera?.WorldToScreenPoint(world) ?? new Vector2(world.X, world.Y);
}
