namespace Sketchbeasts.Game.Sdk;

/// <summary>An interface rectangle that a native advert is laid over.</summary>
public sealed class RectTransformAdRect(RectTransform rect) : INativeAdRect
{
    public void GetWorldCorners(Vector3[] corners) => rect.GetWorldCorners(corners);
}

/// <summary>The camera that draws an advert's rectangle.</summary>
public sealed class CameraAdCamera(Camera camera) : INativeAdCamera
{
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>The camera of the object with that name, or none: an interface without one is drawn in screen pixels.</summary>
    public static INativeAdCamera? Named(string name)
    {
        var camera = Component.FindObjectsOfType<Camera>().Find(c => c.Node.Name == name);
        return camera == null ? null : new CameraAdCamera(camera);
    }
}
