using System.Numerics;

namespace Sketchbeasts.Engine;

public enum CameraClearFlags
{
    SolidColor,
    Depth,
    Nothing,
}

/// <summary>
/// An orthographic view of the world. Screen points are pixels from the bottom-left corner of the
/// screen (or of the target texture); the viewport is a fraction of that area.
/// </summary>
public sealed class Camera : Component
{
    public Camera()
    {
        if (Runtime.HasCurrent)
        {
            Sequence = GraphicsSystem.Current.AddCamera(this);
        }
    }

    internal int Sequence { get; }

    /// <summary>Half the height of the view, in world units.</summary>
    public float orthographicSize = 5f;

    public bool orthographic = true;

    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 0f);

    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;

    /// <summary>Cameras draw in ascending depth.</summary>
    public float depth;

    /// <summary>The part of the screen the camera draws into, in fractions (0..1).</summary>
    public Rect rect = new(0, 0, 1, 1);

    /// <summary>Bit n set: the camera shows nodes on layer n.</summary>
    public int cullingMask = -1;

    public RenderTexture? targetTexture;

    /// <summary>Drawn after the interface instead of before it, so what it shows lies over every canvas.</summary>
    public bool drawOverInterface;

    /// <summary>Bit n set: the camera also draws the interface elements on layer n (where the interface places them), if its culling mask shows that layer.</summary>
    public int interfaceLayers;

    /// <summary>Takes every setting of another camera: placement, projection, viewport, clearing, layers and target.</summary>
    public void CopyFrom(Camera other)
    {
        Node.Position = other.Node.Position;
        Node.Rotation = other.Node.Rotation;
        orthographicSize = other.orthographicSize;
        orthographic = other.orthographic;
        backgroundColor = other.backgroundColor;
        clearFlags = other.clearFlags;
        depth = other.depth;
        rect = other.rect;
        cullingMask = other.cullingMask;
        targetTexture = other.targetTexture;
        drawOverInterface = other.drawOverInterface;
        interfaceLayers = other.interfaceLayers;
    }

    public static Camera? main
    {
        get
        {
            Camera? first = null;
            foreach (var camera in GraphicsSystem.Current.Cameras)
            {
                if (!camera.IsActiveAndEnabled)
                {
                    continue;
                }
                if (camera.Node.Tag == "MainCamera")
                {
                    return camera;
                }
                first ??= camera;
            }
            return first;
        }
    }

    Vector2 TargetSize => targetTexture != null
        ? new Vector2(targetTexture.Width, targetTexture.Height)
        : new Vector2(Node.Runtime.Screen.Width, Node.Runtime.Screen.Height);

    public Rect pixelRect => PixelRectIn(TargetSize);

    public int pixelWidth => (int)pixelRect.width;

    public int pixelHeight => (int)pixelRect.height;

    public float aspect
    {
        get
        {
            var r = pixelRect;
            return r.height > 0 ? r.width / r.height : 1f;
        }
    }

    internal Rect PixelRectIn(Vector2 size)
    {
        var x0 = Mathf.Clamp01(rect.x);
        var y0 = Mathf.Clamp01(rect.y);
        var x1 = Mathf.Clamp01(rect.xMax);
        var y1 = Mathf.Clamp01(rect.yMax);
        return new Rect(x0 * size.X, y0 * size.Y, (x1 - x0) * size.X, (y1 - y0) * size.Y);
    }

    internal float PixelsPerUnit(Vector2 size) => PixelRectIn(size).height / (2f * orthographicSize);

    internal Matrix3x2 WorldToPixelMatrix(Vector2 size)
    {
        var view = PixelRectIn(size);
        var position = Node.Position;
        var scale = PixelsPerUnit(size);
        return Matrix3x2.CreateTranslation(-position.X, -position.Y)
            * Matrix3x2.CreateScale(scale)
            * Matrix3x2.CreateTranslation(view.center.X, view.center.Y);
    }

    /// <summary>A world point as screen pixels; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = Vector2.Transform(new Vector2(world.X, world.Y), WorldToPixelMatrix(TargetSize));
        return new Vector3(p.X, p.Y, world.Z - Node.Position.Z);
    }

    /// <summary>A screen point in pixels as a world point; z says how far in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Matrix3x2.Invert(WorldToPixelMatrix(TargetSize), out var inverse);
        var p = Vector2.Transform(new Vector2(screen.X, screen.Y), inverse);
        return new Vector3(p.X, p.Y, Node.Position.Z + screen.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector2 screen) => ScreenToWorldPoint(new Vector3(screen, 0));

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var view = pixelRect;
        return ScreenToWorldPoint(new Vector3(view.x + viewport.X * view.width, view.y + viewport.Y * view.height, viewport.Z));
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var screen = WorldToScreenPoint(world);
        var view = pixelRect;
        return new Vector3((screen.X - view.x) / view.width, (screen.Y - view.y) / view.height, screen.Z);
    }

    /// <summary>When set, every renderer this camera shows is drawn with this shader instead of its own material.</summary>
    public Shader? ReplacementShader { get; private set; }

    internal Material? ReplacementMaterial { get; private set; }

    /// <summary>Every object takes the shader whatever its tags; the tag is kept for the shaders that would choose by it.</summary>
    public void SetReplacementShader(Shader shader, string replacementTag)
    {
        ReplacementShader = shader;
        // One material per shader, kept: a filter that replaces every frame must not make a new one each time.
        if (cachedReplacement?.Shader != shader)
        {
            cachedReplacement = new Material(shader);
        }
        ReplacementMaterial = cachedReplacement;
    }

    Material? cachedReplacement;

    public void ResetReplacementShader()
    {
        ReplacementShader = null;
        ReplacementMaterial = null;
    }

    /// <summary>Draws this camera now, into its target texture or the screen.</summary>
    public void Render() => GraphicsSystem.Of(Node.Runtime).RenderImmediately(this);

    /// <summary>Draws this camera now with every renderer drawn through the shader; returns the pixels of its target that it drew on.</summary>
    public Rect RenderWithShader(Shader shader, string replacementTag)
    {
        var previous = (ReplacementShader, ReplacementMaterial);
        SetReplacementShader(shader, replacementTag);
        try
        {
            return GraphicsSystem.Of(Node.Runtime).RenderImmediately(this);
        }
        finally
        {
            (ReplacementShader, ReplacementMaterial) = previous;
        }
    }
}
