namespace Sketchbeasts.Engine;

/// <summary>How a captured texture keeps its pixels.</summary>
public enum TextureFormat
{
    RGBA32,

    /// <summary>Colour only: the captured alpha is dropped and the texture is opaque.</summary>
    RGB24,
}

/// <summary>Renders its camera once into a texture whose pixels can be read, for a snapshot of a scene.</summary>
public sealed class CaptchaRenderTexture : Component
{
    Camera? cam;

    protected internal override void Awake() => cam = GetComponent<Camera>();

    /// <summary>
    /// Renders the camera into a render texture of that size (and depth buffer) made for this capture alone and
    /// reads it back. The engine draws every texture as its bytes stand, so linear and non-linear data read alike.
    /// Call it outside the drawing of a frame.
    /// </summary>
    public Texture CaptchaToTexture2D(int width, int height, int depth, bool linear = false, bool mipmap = false, TextureFormat format = TextureFormat.RGBA32)
    {
        var camera = cam ?? throw new InvalidOperationException($"{Name} has no camera to capture.");
        var target = new RenderTexture(width, height, depth, "Capture");
        camera.targetTexture = target;
        try
        {
            camera.Render();
            var texture = new Texture(target.Width, target.Height, linear ? "Capture (linear)" : "Capture") { UseMipMap = mipmap };
            Graphics.ReadPixels(target, texture);
            if (format == TextureFormat.RGB24)
            {
                texture.MakeOpaque();
            }
            return texture;
        }
        finally
        {
            camera.targetTexture = null;
            GraphicsSystem.Of(Node.Runtime).Device.Release(target);
        }
    }
}
