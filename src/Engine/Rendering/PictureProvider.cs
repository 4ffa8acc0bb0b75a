using System.Numerics;
using SkiaSharp;
using Svg.Skia;

namespace Sketchbeasts.Engine;

/// <summary>
/// Serves the pictures of the content folder as textures and sprites: "art/ui/gear" reads art/ui/gear.svg
/// (rasterised once, at <see cref="RasterScale"/> times its size) or art/ui/gear.png. A picture that does
/// not parse logs one line and shows as a magenta square. Pictures may be asked for from several threads at once.
/// </summary>
public sealed class PictureProvider(string root) : IResourceProvider
{
    /// <summary>World units are this many picture pixels (at raster scale 1).</summary>
    public const float PixelsPerUnit = 80f;

    /// <summary>
    /// Interface art is drawn at up to twice its size on the reference screen, so the edges stay crisp where a
    /// picture is shown larger than it was drawn.
    /// </summary>
    public const float Oversampling = 2f;

    static readonly string[] extensions = [".svg", ".png"];

    readonly Dictionary<string, Lazy<Texture>> textures = new(StringComparer.Ordinal);

    /// <summary>
    /// SVG art is drawn at this multiple of its size; sprites keep their world size. Unset, it follows the screen:
    /// <see cref="Oversampling"/> times <see cref="ScreenState.PictureScale"/>.
    /// </summary>
    public float? RasterScale { get; init; }

    float Scale => RasterScale ?? Oversampling * (Runtime.HasCurrent ? Runtime.Current.Screen.PictureScale : 1f);

    public object? Load(string path, Type type)
    {
        if (type != typeof(Texture) && type != typeof(Sprite))
        {
            return null;
        }
        var file = Resolve(path);
        if (file == null)
        {
            return null;
        }
        var texture = LoadTexture(file, path);
        var scale = file.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) ? Scale : 1f;
        return type == typeof(Texture)
            ? texture
            : new Sprite(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), PixelsPerUnit * scale, Path.GetFileName(path));
    }

    string? Resolve(string path)
    {
        var full = Path.GetFullPath(Path.Combine(root, path));
        var rootFull = Path.GetFullPath(root) + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootFull, StringComparison.Ordinal))
        {
            return null;
        }
        foreach (var extension in extensions)
        {
            if (File.Exists(full + extension))
            {
                return full + extension;
            }
        }
        return File.Exists(full) && extensions.Contains(Path.GetExtension(full).ToLowerInvariant()) ? full : null;
    }

    /// <summary>The picture of a file, drawn once; two threads asking at once wait for the same drawing.</summary>
    Texture LoadTexture(string file, string name)
    {
        Lazy<Texture> entry;
        lock (textures)
        {
            if (!textures.TryGetValue(file, out entry!))
            {
                var scale = Scale;
                entry = new Lazy<Texture>(() => Read(file, name, scale));
                textures[file] = entry;
            }
        }
        return entry.Value;
    }

    static Texture Read(string file, string name, float scale)
    {
        try
        {
            var texture = file.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) ? RasteriseSvg(file, name, scale) : DecodeBitmap(file, name);
            texture.isReadable = false;
            return texture;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"Picture {name} could not be read ({Path.GetFileName(file)}): {e.Message}");
            return Texture.Missing(name);
        }
    }

    public static Texture RasteriseSvg(string file, string name, float scale)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(file) ?? throw new InvalidDataException("not an SVG picture");
        var bounds = picture.CullRect;
        var width = Math.Max(1, (int)MathF.Ceiling(bounds.Width * scale));
        var height = Math.Max(1, (int)MathF.Ceiling(bounds.Height * scale));
        return Draw(width, height, name, canvas =>
        {
            canvas.Scale(scale);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        });
    }

    /// <summary>A transparent picture of the given size in pixels, drawn by <paramref name="paint"/> straight into the texture's memory.</summary>
    public static unsafe Texture Draw(int width, int height, string name, Action<SKCanvas> paint)
    {
        var texture = new Texture(width, height, name);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        fixed (byte* pixels = texture.GetPixelData())
        {
            using var bitmap = new SKBitmap();
            if (!bitmap.InstallPixels(info, (nint)pixels, info.RowBytes))
            {
                throw new InvalidOperationException($"The picture {name} could not be drawn.");
            }
            using var canvas = new SKCanvas(bitmap);
            canvas.Clear(SKColors.Transparent);
            paint(canvas);
            canvas.Flush();
        }
        return texture;
    }

    static unsafe Texture DecodeBitmap(string file, string name)
    {
        using var codec = SKCodec.Create(file) ?? throw new InvalidDataException("not a PNG picture");
        var info = codec.Info.WithColorType(SKColorType.Rgba8888).WithAlphaType(SKAlphaType.Unpremul);
        var texture = new Texture(info.Width, info.Height, name);
        fixed (byte* pixels = texture.GetPixelData())
        {
            var result = codec.GetPixels(info, (nint)pixels);
            if (result != SKCodecResult.Success && result != SKCodecResult.IncompleteInput)
            {
                throw new InvalidDataException($"the picture's pixels could not be decoded ({result})");
            }
        }
        return texture;
    }
}
