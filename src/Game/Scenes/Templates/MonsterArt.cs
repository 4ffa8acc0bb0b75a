using System.Xml.Linq;
using SkiaSharp;
using Svg.Skia;

namespace Sketchbeasts.Game.Scenes;

/// <summary>
/// The pictures made from one monster's SVG file, built on first use and kept for the run: the figure, its body and
/// face apart (the face moves on its own), its outline path, the faint outline stroke, and the figure cut to the
/// outline's height (the picture that fills with the score).
/// </summary>
public sealed class MonsterArt
{
    public const string ArtFolder = "art/monsters/";

    /// <summary>
    /// On the 1080 × 1920 reference screen pictures are drawn at one and a half times their size: a figure at full
    /// size then has a picture pixel for each screen pixel and a little to spare. Smaller screens take smaller
    /// pictures (<see cref="ScreenState.PictureScale"/>).
    /// </summary>
    public const float RasterScale = 1.5f;

    const string BodyGroup = "body";
    const string FaceGroup = "face";

    /// <summary>Drawing units of the faint outline's stroke (the picture is 512 across).</summary>
    const float OutlineStrokeWidth = 9f;

    static readonly ContentCache<MonsterArt> cache = new(Load);

    MonsterArt(string prefabName, (Sprite Body, Sprite? Face) parts, OutlinePath outline, Sprite outlineSprite, Sprite fillSprite, float fillCentreY)
    {
        PrefabName = prefabName;
        BodyPicture = parts.Body;
        FacePicture = parts.Face;
        Outline = outline;
        OutlineSprite = outlineSprite;
        FillSprite = fillSprite;
        FillCentreY = fillCentreY;
    }

    public string PrefabName { get; }

    /// <summary>The figure without its face, for figures whose face moves on its own; else the whole figure.</summary>
    public Sprite BodyPicture { get; }

    /// <summary>The face alone (same size and centre as the figure), or none when the picture has no face group.</summary>
    public Sprite? FacePicture { get; }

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

    public static MonsterArt Get(string prefabName) => cache.Get(prefabName);

    /// <summary>Builds the pictures of many monsters at once; the gallery and a full content load use it.</summary>
    public static void Preload(IEnumerable<string> prefabNames) => cache.Preload(prefabNames);

    /// <summary>Starts building the pictures of these monsters on worker threads.</summary>
    public static Task PreloadInBackground(IEnumerable<string> prefabNames) => cache.PreloadInBackground(prefabNames);

    /// <summary>Reads and draws one monster's pictures; touches no engine state, so it may run on any thread.</summary>
    static MonsterArt Load(string prefabName, ContentFolder folder)
    {
        var file = Path.Combine(folder.Root, ArtFolder + prefabName + ".svg");
        if (!File.Exists(file))
        {
            throw new FileNotFoundException($"The monster picture {prefabName} is missing.", file);
        }
        var svgText = File.ReadAllText(file);
        var scale = RasterScale * folder.PictureScale;
        var side = (int)MathF.Ceiling(ArtSpace.Monster.Width * scale);
        var pixelsPerUnit = ArtSpace.Monster.PixelsPerUnit * scale;
        var (bodyTexture, faceTexture) = Parts(svgText, side, scale, prefabName);

        var outline = MonsterOutlines.Get(prefabName);
        using var path = SvgOutline.ParseSkiaPath(svgText);
        var outlineSprite = Centred(StrokePicture(path, side, side, scale, prefabName + "Outline"), pixelsPerUnit);
        var minY = outline.Points.Min(p => p.Y);
        var maxY = outline.Points.Max(p => p.Y);
        var (fillTexture, fillCentreY) = FillPicture(bodyTexture, faceTexture, pixelsPerUnit, minY, maxY, prefabName + "Fill");
        var parts = (Centred(bodyTexture, pixelsPerUnit), faceTexture == null ? null : Centred(faceTexture, pixelsPerUnit));
        return new MonsterArt(prefabName, parts, outline, outlineSprite, Centred(fillTexture, pixelsPerUnit), fillCentreY);
    }

    /// <summary>
    /// The picture drawn twice, once without the group "face" and once without the group "body"; a picture without
    /// both groups is drawn whole, with no face of its own.
    /// </summary>
    static (Texture Body, Texture? Face) Parts(string svgText, int side, float scale, string prefabName)
    {
        var document = XDocument.Parse(svgText);
        if (Group(document, FaceGroup) == null || Group(document, BodyGroup) == null)
        {
            return (RasteriseSvgText(svgText, side, side, scale, prefabName), null);
        }
        return (Without(FaceGroup, prefabName + "Body"), Without(BodyGroup, prefabName + "Face"));

        Texture Without(string groupId, string name)
        {
            var copy = new XDocument(document);
            Group(copy, groupId)?.Remove();
            return RasteriseSvgText(copy.ToString(SaveOptions.DisableFormatting), side, side, scale, name);
        }
    }

    static XElement? Group(XDocument document, string id) =>
        document.Descendants().FirstOrDefault(e => e.Name.LocalName == "g" && (string?)e.Attribute("id") == id);

    /// <summary>
    /// The whole figure cut to the outline's height. The whole figure is only shown as body and face, so it is laid
    /// together just for the cut and let go at once.
    /// </summary>
    static (Texture Texture, float CentreY) FillPicture(Texture body, Texture? face, float pixelsPerUnit, float minY, float maxY, string name)
    {
        if (face == null)
        {
            return CropRows(body, pixelsPerUnit, minY, maxY, name);
        }
        var figure = Over(face, body);
        try
        {
            return CropRows(figure, pixelsPerUnit, minY, maxY, name);
        }
        finally
        {
            figure.ReleasePixels();
        }
    }

    /// <summary>The top picture laid over the bottom one (straight alpha), as the whole figure shows them.</summary>
    static Texture Over(Texture top, Texture bottom)
    {
        var a = top.Pixels;
        var b = bottom.Pixels;
        var texture = new Texture(top.Width, top.Height, top.Name + "Over" + bottom.Name);
        var result = texture.GetPixelData();
        for (var i = 0; i < a.Length; i += 4)
        {
            var alphaTop = a[i + 3] / 255f;
            var alphaBottom = b[i + 3] / 255f * (1f - alphaTop);
            var alpha = alphaTop + alphaBottom;
            if (alpha <= 0f)
            {
                continue;
            }
            for (var c = 0; c < 3; c++)
            {
                result[i + c] = (byte)MathF.Round((a[i + c] * alphaTop + b[i + c] * alphaBottom) / alpha);
            }
            result[i + 3] = (byte)MathF.Round(alpha * 255f);
        }
        return texture;
    }

    static Sprite Centred(Texture texture, float pixelsPerUnit) =>
        new(Unreadable(texture), new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, texture.Name);

    static Texture StrokePicture(SKPath path, int width, int height, float scale, string name)
    {
        using var paint = new SKPaint
        {
            Color = SKColors.White,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = OutlineStrokeWidth,
            StrokeCap = SKStrokeCap.Round,
            StrokeJoin = SKStrokeJoin.Round,
            IsAntialias = true,
        };
        return Draw(width, height, scale, name, canvas => canvas.DrawPath(path, paint));
    }

    static Texture RasteriseSvgText(string svgText, int width, int height, float scale, string name)
    {
        using var svg = new SKSvg();
        var picture = svg.FromSvg(svgText) ?? throw new InvalidDataException($"The picture {name} does not parse.");
        return Draw(width, height, scale, name, canvas => canvas.DrawPicture(picture));
    }

    /// <summary>A transparent picture of drawing units scaled by <paramref name="scale"/>, drawn by <paramref name="paint"/>.</summary>
    static Texture Draw(int width, int height, float scale, string name, Action<SKCanvas> paint) =>
        PictureProvider.Draw(width, height, name, canvas =>
        {
            canvas.Scale(scale);
            paint(canvas);
        });

    /// <summary>The pictures are only drawn once built, so their memory goes once they are on the device.</summary>
    static Texture Unreadable(Texture texture)
    {
        texture.isReadable = false;
        return texture;
    }

    /// <summary>The rows of the figure between two heights (world units from its centre), and the height of their middle.</summary>
    static (Texture Texture, float CentreY) CropRows(Texture texture, float pixelsPerUnit, float minY, float maxY, string name)
    {
        var centreRow = texture.Height / 2f;
        var top = Math.Clamp((int)MathF.Floor(centreRow - maxY * pixelsPerUnit), 0, texture.Height - 1);
        var bottom = Math.Clamp((int)MathF.Ceiling(centreRow - minY * pixelsPerUnit), top + 1, texture.Height);
        var rowBytes = texture.Width * 4;
        var pixels = texture.Pixels.Slice(top * rowBytes, (bottom - top) * rowBytes);
        return (new Texture(texture.Width, bottom - top, pixels, name), (centreRow - (top + bottom) / 2f) / pixelsPerUnit);
    }
}
