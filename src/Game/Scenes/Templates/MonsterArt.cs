using SkiaSharp;

namespace Sketchbeasts.Game.Scenes;

/// <summary>
/// The pictures made from one monster's SVG file, built on first use and kept for the run: the figure, its outline
/// path, the faint outline stroke and the figure cut to the outline's height (the picture that fills with the score).
/// </summary>
public sealed class MonsterArt
{
    public const string ArtFolder = "art/monsters/";

    /// <summary>Drawing units of the faint outline's stroke (the picture is 512 across).</summary>
    const float OutlineStrokeWidth = 9f;

    static readonly RunScoped<Dictionary<string, MonsterArt>> cache = new(() => new(StringComparer.Ordinal));

    MonsterArt(string prefabName, Sprite figure, OutlinePath outline, Sprite outlineSprite, Sprite fillSprite, float fillCentreY)
    {
        PrefabName = prefabName;
        Figure = figure;
        Outline = outline;
        OutlineSprite = outlineSprite;
        FillSprite = fillSprite;
        FillCentreY = fillCentreY;
    }

    public string PrefabName { get; }

    /// <summary>The whole figure, centred on the picture's centre.</summary>
    public Sprite Figure { get; }

    /// <summary>The traced outline in the picture's world units (centre at 0, 0).</summary>
    public OutlinePath Outline { get; }

    /// <summary>The outline drawn as a white stroke; a renderer's colour tints it and sets how faint it is.</summary>
    public Sprite OutlineSprite { get; }

    /// <summary>The figure from the outline's lowest to its highest point, so a fill fraction matches the outline's height.</summary>
    public Sprite FillSprite { get; }

    /// <summary>Where the fill picture's centre sits, in world units from the picture's centre.</summary>
    public float FillCentreY { get; }

    public float MinY => Outline.Points.Min(p => p.Y);

    public float MaxY => Outline.Points.Max(p => p.Y);

    public static string SvgFile(string prefabName) => Path.Combine(Application.ContentRoot, ArtFolder + prefabName + ".svg");

    /// <summary>Every monster picture of the content folder, by name.</summary>
    public static IEnumerable<string> PrefabNames()
    {
        var folder = Path.Combine(Application.ContentRoot, ArtFolder);
        return Directory.Exists(folder)
            ? Directory.GetFiles(folder, "*.svg").Select(Path.GetFileNameWithoutExtension).OfType<string>().Order(StringComparer.Ordinal)
            : [];
    }

    public static MonsterArt Get(string prefabName)
    {
        var known = cache.Value;
        lock (known)
        {
            if (!known.TryGetValue(prefabName, out var art))
            {
                art = Load(prefabName);
                known[prefabName] = art;
            }
            return art;
        }
    }

    static MonsterArt Load(string prefabName)
    {
        var figure = Resources.Load<Sprite>(ArtFolder + prefabName)
            ?? throw new FileNotFoundException($"The monster picture {prefabName} is missing.");
        var svgText = File.ReadAllText(SvgFile(prefabName));
        var outline = SvgOutline.Parse(svgText, ArtSpace.Monster);
        var rasterScale = figure.PixelsPerUnit / ArtSpace.Monster.PixelsPerUnit;
        using var path = SvgOutline.ParseSkiaPath(svgText);
        var outlineTexture = StrokePicture(path, figure.Texture.Width, figure.Texture.Height, rasterScale, prefabName + "Outline");
        var outlineSprite = new Sprite(outlineTexture, new Rect(0, 0, outlineTexture.Width, outlineTexture.Height), new Vector2(0.5f, 0.5f), figure.PixelsPerUnit);

        var minY = outline.Points.Min(p => p.Y);
        var maxY = outline.Points.Max(p => p.Y);
        var (fillTexture, fillCentreY) = CropRows(figure, minY, maxY, prefabName + "Fill");
        var fillSprite = new Sprite(fillTexture, new Rect(0, 0, fillTexture.Width, fillTexture.Height), new Vector2(0.5f, 0.5f), figure.PixelsPerUnit);
        return new MonsterArt(prefabName, figure, outline, outlineSprite, fillSprite, fillCentreY);
    }

    static Texture StrokePicture(SKPath path, int width, int height, float scale, string name)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint
        {
            Color = SKColors.White,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = OutlineStrokeWidth,
            StrokeCap = SKStrokeCap.Round,
            StrokeJoin = SKStrokeJoin.Round,
            IsAntialias = true,
        })
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(scale);
            canvas.DrawPath(path, paint);
        }
        return new Texture(width, height, bitmap.Bytes, name);
    }

    /// <summary>The rows of the figure between two heights (world units from its centre), and the height of their middle.</summary>
    static (Texture Texture, float CentreY) CropRows(Sprite figure, float minY, float maxY, string name)
    {
        var texture = figure.Texture;
        var centreRow = texture.Height / 2f;
        var top = Math.Clamp((int)MathF.Floor(centreRow - maxY * figure.PixelsPerUnit), 0, texture.Height - 1);
        var bottom = Math.Clamp((int)MathF.Ceiling(centreRow - minY * figure.PixelsPerUnit), top + 1, texture.Height);
        var rowBytes = texture.Width * 4;
        var pixels = texture.Pixels.Slice(top * rowBytes, (bottom - top) * rowBytes).ToArray();
        return (new Texture(texture.Width, bottom - top, pixels, name), (centreRow - (top + bottom) / 2f) / figure.PixelsPerUnit);
    }
}
