namespace Sketchbeasts.Engine;

/// <summary>Plays a frame's draw list back on real hardware, or nowhere.</summary>
public interface IGraphicsDevice
{
    void Execute(DrawList list);

    /// <summary>The pixels of a render texture, RGBA top row first.</summary>
    byte[] ReadPixels(RenderTexture source);

    /// <summary>What the screen shows after the frame, RGBA top row first; a device without a screen answers blank pixels of the given size.</summary>
    (int Width, int Height, byte[] Rgba) ReadScreen(int width, int height);

    /// <summary>Lets go of what the device holds for a render texture that is no longer used.</summary>
    void Release(RenderTexture texture);
}

/// <summary>The headless host's device: draws nothing; read-backs are transparent.</summary>
public sealed class NullGraphicsDevice : IGraphicsDevice
{
    public int FramesExecuted { get; private set; }

    public void Execute(DrawList list) => FramesExecuted++;

    public byte[] ReadPixels(RenderTexture source) => new byte[source.Width * source.Height * 4];

    public (int Width, int Height, byte[] Rgba) ReadScreen(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        for (var i = 3; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
        }
        return (width, height, pixels);
    }

    public void Release(RenderTexture texture)
    {
    }
}
