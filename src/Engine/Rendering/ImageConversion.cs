using SkiaSharp;

namespace Sketchbeasts.Engine;

/// <summary>PNG files to textures and back.</summary>
public static class ImageConversion
{
    public static byte[] EncodeToPNG(Texture texture) => EncodeToPNG(texture.Width, texture.Height, texture.Pixels);

    /// <summary>Encodes RGBA pixels, top row first.</summary>
    public static unsafe byte[] EncodeToPNG(int width, int height, ReadOnlySpan<byte> rgba)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        fixed (byte* pixels = rgba)
        {
            using var image = SKImage.FromPixelCopy(info, (nint)pixels, width * 4) ?? throw new ArgumentException("The pixels do not make a picture.", nameof(rgba));
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            return data.ToArray();
        }
    }

    /// <summary>Decodes a PNG (or JPEG) file's bytes; null when they are not a picture.</summary>
    public static Texture? LoadImage(byte[] bytes, string name = "")
    {
        using var codec = SKCodec.Create(new SKMemoryStream(bytes));
        if (codec == null)
        {
            return null;
        }
        var info = codec.Info.WithColorType(SKColorType.Rgba8888).WithAlphaType(SKAlphaType.Unpremul);
        using var bitmap = SKBitmap.Decode(codec, info);
        return bitmap == null ? null : new Texture(bitmap.Width, bitmap.Height, bitmap.GetPixelSpan(), name);
    }
}

/// <summary>Saves what the player sees to a PNG file once the current frame is drawn.</summary>
public static class ScreenCapture
{
    /// <summary>A relative file name is placed in the persistent data folder.</summary>
    public static void CaptureScreenshot(string fileName)
    {
        var runtime = Runtime.Current;
        GraphicsSystem.Of(runtime).RequestCapture(Path.Combine(runtime.App.PersistentDataPath, fileName));
    }
}
