using System.Runtime.InteropServices;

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

/// <summary>
/// A picture in memory: RGBA bytes, top row first, kept outside the garbage-collected heap so that large pictures
/// never start a full collection. The graphics device uploads it when it is first drawn; a texture that is not
/// <see cref="isReadable"/> then lets go of its memory, as the picture lives on the device from there on.
/// </summary>
public unsafe class Texture
{
    byte* pixels;

    public Texture(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}x{height}.");
        }
        Width = width;
        Height = height;
        Name = name;
    }

    /// <summary>A copy of RGBA bytes, top row first.</summary>
    public Texture(int width, int height, ReadOnlySpan<byte> rgba, string name = "")
        : this(width, height, name)
    {
        if (rgba.Length != ByteCount)
        {
            throw new ArgumentException($"{rgba.Length} bytes do not make a {width}x{height} RGBA picture.", nameof(rgba));
        }
        rgba.CopyTo(GetPixelData());
    }

    ~Texture() => FreePixels();

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    public FilterMode Filter { get; set; } = FilterMode.Bilinear;

    /// <summary>Read when the device first uploads the texture.</summary>
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>Whether the device keeps smaller copies for drawing the texture small; read at the first upload.</summary>
    public bool UseMipMap { get; init; }

    /// <summary>
    /// Whether the pixels stay in memory after the device has uploaded them. Pictures that are only drawn turn it
    /// off: once they are on the device, reading their pixels is an error.
    /// </summary>
    public bool isReadable { get; set; } = true;

    /// <summary>The pixels were let go after upload (see <see cref="isReadable"/>).</summary>
    public bool PixelsReleased { get; private set; }

    /// <summary>Grows with every change of the pixels, so the device knows to upload them again.</summary>
    public int Version { get; private set; }

    int ByteCount => Width * Height * 4;

    public ReadOnlySpan<byte> Pixels => GetPixelData();

    /// <summary>The pixels to write in place; call <see cref="Apply"/> afterwards so the device uploads them again.</summary>
    public Span<byte> GetPixelData()
    {
        if (pixels == null)
        {
            if (PixelsReleased)
            {
                throw new InvalidOperationException($"The pixels of {Name} were let go once it was on the device; it is not readable.");
            }
            pixels = (byte*)NativeMemory.AllocZeroed((nuint)ByteCount);
        }
        return new Span<byte>(pixels, ByteCount);
    }

    public Color GetPixel(int x, int y)
    {
        var data = Pixels;
        var i = (y * Width + x) * 4;
        return Color.FromBytes(data[i], data[i + 1], data[i + 2], data[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        var data = GetPixelData();
        var i = (y * Width + x) * 4;
        data[i] = ToByte(color.r);
        data[i + 1] = ToByte(color.g);
        data[i + 2] = ToByte(color.b);
        data[i + 3] = ToByte(color.a);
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
        if (rgba.Length != ByteCount)
        {
            throw new ArgumentException($"Expected {ByteCount} bytes, got {rgba.Length}.", nameof(rgba));
        }
        PixelsReleased = false;
        rgba.CopyTo(GetPixelData());
        Apply();
    }

    /// <summary>Sets every pixel's alpha to full.</summary>
    public void MakeOpaque()
    {
        var data = GetPixelData();
        for (var i = 3; i < data.Length; i += 4)
        {
            data[i] = 255;
        }
        Apply();
    }

    /// <summary>Marks the pixels as changed.</summary>
    public void Apply() => Version++;

    /// <summary>Called by the device once the pixels are on it: an unreadable texture frees its memory.</summary>
    public void OnUploaded()
    {
        if (!isReadable && pixels != null)
        {
            FreePixels();
            PixelsReleased = true;
        }
    }

    /// <summary>Lets go of the pixels now, for a picture that was made only to be read from and is done with.</summary>
    public void ReleasePixels()
    {
        FreePixels();
        PixelsReleased = true;
    }

    void FreePixels()
    {
        NativeMemory.Free(pixels);
        pixels = null;
    }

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
