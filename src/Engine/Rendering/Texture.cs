namespace Sketchbeasts.Engine;

public enum FilterMode
{
    Point,
    Bilinear,
}

/// <summary>What a texture shows outside its 0..1 coordinates.</summary>
public enum TextureWrapMode
{
    Repeat,
    Clamp,
}

/// <summary>A picture in memory: RGBA bytes, top row first. The graphics device uploads it when it is first drawn.</summary>
public class Texture
{
    byte[] pixels;

    public Texture(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}x{height}.");
        }
        Width = width;
        Height = height;
        Name = name;
        pixels = new byte[width * height * 4];
    }

    /// <summary>Wraps RGBA bytes (top row first) without copying them.</summary>
    public Texture(int width, int height, byte[] rgba, string name = "")
        : this(width, height, name, rgba)
    {
    }

    Texture(int width, int height, string name, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"{rgba.Length} bytes do not make a {width}x{height} RGBA picture.", nameof(rgba));
        }
        Width = width;
        Height = height;
        Name = name;
        pixels = rgba;
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    public FilterMode Filter { get; set; } = FilterMode.Bilinear;

    /// <summary>Read when the device first uploads the texture.</summary>
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>Whether the device keeps smaller copies for drawing the texture small; read at the first upload.</summary>
    public bool UseMipMap { get; init; }

    /// <summary>Grows with every change of the pixels, so the device knows to upload them again.</summary>
    public int Version { get; private set; }

    public ReadOnlySpan<byte> Pixels => pixels;

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        var i = (y * Width + x) * 4;
        pixels[i] = ToByte(color.r);
        pixels[i + 1] = ToByte(color.g);
        pixels[i + 2] = ToByte(color.b);
        pixels[i + 3] = ToByte(color.a);
    }

    public void Fill(Color color)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                SetPixel(x, y, color);
            }
        }
        Apply();
    }

    /// <summary>Replaces all pixels with RGBA bytes, top row first.</summary>
    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != pixels.Length)
        {
            throw new ArgumentException($"Expected {pixels.Length} bytes, got {rgba.Length}.", nameof(rgba));
        }
        rgba.CopyTo(pixels);
        Apply();
    }

    /// <summary>Sets every pixel's alpha to full.</summary>
    public void MakeOpaque()
    {
        for (var i = 3; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
        }
        Apply();
    }

    /// <summary>Marks the pixels as changed.</summary>
    public void Apply() => Version++;

    static byte ToByte(float channel) => (byte)MathF.Round(Mathf.Clamp01(channel) * 255f);

    public static Texture SolidColor(int width, int height, Color color, string name = "")
    {
        var texture = new Texture(width, height, name);
        texture.Fill(color);
        return texture;
    }

    /// <summary>The picture that stands in for art that could not be read.</summary>
    public static Texture Missing(string name) => SolidColor(8, 8, Color.magenta, name);
}

/// <summary>A texture that cameras and blits draw into; its pixels live on the device.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, int depthBits = 0, string name = "")
        : base(width, height, name)
    {
        DepthBits = depthBits;
    }

    public int DepthBits { get; }

    /// <summary>Four colour channels, or one: a mask whose value the shaders read from red.</summary>
    public int Channels { get; init; } = 4;

    public static RenderTexture GetTemporary(int width, int height, int depthBits = 0, int channels = 4) =>
        GraphicsSystem.Current.TemporaryTextures.Get(width, height, depthBits, channels);

    public static void ReleaseTemporary(RenderTexture texture) => GraphicsSystem.Current.TemporaryTextures.Release(texture);
}
