using System.Numerics;
using SkiaSharp;
using Svg.Skia;

namespace Sketchbeasts.Engine;

/// <summary>
/// Serves the pictures of the content folder as textures and sprites: "art/ui/gear" reads art/ui/gear.svg
/// (rasterised once, at <see cref="RasterScale"/> times its size) or art/ui/gear.png. A picture that does
/// not parse logs one line and shows as a magenta square.
/// </summary>
public sealed class PictureProvider(string root) : IResourceProvider
{
    /// <summary>World units are this many picture pixels (at raster scale 1).</summary>
    public const float PixelsPerUnit = 80f;

    static readonly string[] extensions = [".svg", ".png"];

    readonly Dictionary<string, Texture> textures = new(StringComparer.Ordinal);

    /// <summary>SVG art is drawn at this multiple of its size, for crisp edges; sprites keep their world size.</summary>
    public float RasterScale { get; init; } = 2f;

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
        var scale = file.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) ? RasterScale : 1f;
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

    Texture LoadTexture(string file, string name)
    {
        lock (textures)
        {
            if (textures.TryGetValue(file, out var cached))
            {
                return cached;
            }
            Texture texture;
            try
            {
                texture = file.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) ? RasteriseSvg(file, name, RasterScale) : DecodeBitmap(file, name);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Error($"Picture {name} could not be read ({Path.GetFileName(file)}): {e.Message}");
                texture = Texture.Missing(name);
            }
            textures[file] = texture;
            return texture;
        }
    }

    public static Texture RasteriseSvg(string file, string name, float scale)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(file) ?? throw new InvalidDataException("not an SVG picture");
        var bounds = picture.CullRect;
        var width = Math.Max(1, (int)MathF.Ceiling(bounds.Width * scale));
        var height = Math.Max(1, (int)MathF.Ceiling(bounds.Height * scale));
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(scale);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        }
        return new Texture(width, height, bitmap.Bytes, name);
    }

    static Texture DecodeBitmap(string file, string name)
    {
        using var codec = SKCodec.Create(file) ?? throw new InvalidDataException("not a PNG picture");
        var info = codec.Info.WithColorType(SKColorType.Rgba8888).WithAlphaType(SKAlphaType.Unpremul);
        using var bitmap = SKBitmap.Decode(codec, info) ?? throw new InvalidDataException("the picture's pixels could not be decoded");
        return new Texture(bitmap.Width, bitmap.Height, bitmap.Bytes, name);
    }
}
