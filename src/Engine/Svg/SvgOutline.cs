using System.Numerics;
using System.Xml.Linq;
using SkiaSharp;

namespace Sketchbeasts.Engine;

/// <summary>Reads the path with id "outline" of an SVG picture and samples it, stroke by stroke, into world points.</summary>
public static class SvgOutline
{
    public const string OutlineId = "outline";

    /// <summary>The outline of an SVG document's text; fails when it has no usable outline path.</summary>
    public static OutlinePath Parse(string svgText, ArtSpace space, float spacing = OutlinePath.SampleSpacing)
    {
        using var path = ParseSkiaPath(svgText);
        return Sample(path, space, spacing);
    }

    public static OutlinePath Load(string file, ArtSpace space, float spacing = OutlinePath.SampleSpacing) =>
        Parse(File.ReadAllText(file), space, spacing);

    /// <summary>The outline's path data exactly as the picture draws it, in drawing units.</summary>
    public static SKPath ParseSkiaPath(string svgText)
    {
        var data = FindOutlineData(XDocument.Parse(svgText));
        return SKPath.ParseSvgPathData(data) ?? throw new FormatException("The outline's path data does not parse.");
    }

    public static string FindOutlineData(XDocument document)
    {
        var outlines = document.Descendants()
            .Where(e => e.Name.LocalName == "path" && (string?)e.Attribute("id") == OutlineId)
            .ToList();
        if (outlines.Count != 1)
        {
            throw new FormatException($"Expected one path with id \"{OutlineId}\", found {outlines.Count}.");
        }
        // The sampler reads raw path data, so a transform would make the picture and the collider disagree.
        if (outlines[0].AncestorsAndSelf().Any(e => e.Attribute("transform") != null))
        {
            throw new FormatException("The outline path and its groups must not carry a transform.");
        }
        var data = (string?)outlines[0].Attribute("d");
        return string.IsNullOrWhiteSpace(data) ? throw new FormatException("The outline path has no data.") : data;
    }

    /// <summary>
    /// A picture of the outline alone, stroked with round ends in the picture's own view box: the faint picture a
    /// player traces and the fill revealed by the score come from the very path the collider samples.
    /// </summary>
    public static string StrokedPicture(string svgText, string color, float strokeWidth)
    {
        var document = XDocument.Parse(svgText);
        var data = FindOutlineData(document);
        var root = document.Root!;
        XNamespace svg = "http://www.w3.org/2000/svg";
        var picture = new XElement(svg + "svg",
            new XAttribute("viewBox", (string?)root.Attribute("viewBox") ?? ""),
            root.Attribute("width") is { } width ? new XAttribute("width", width.Value) : null,
            root.Attribute("height") is { } height ? new XAttribute("height", height.Value) : null,
            new XElement(svg + "path",
                new XAttribute("id", OutlineId),
                new XAttribute("d", data),
                new XAttribute("fill", "none"),
                new XAttribute("stroke", color),
                new XAttribute("stroke-width", strokeWidth.ToString(System.Globalization.CultureInfo.InvariantCulture)),
                new XAttribute("stroke-linecap", "round"),
                new XAttribute("stroke-linejoin", "round")));
        return picture.ToString(SaveOptions.DisableFormatting);
    }

    /// <summary>Even samples along every non-empty contour, both ends included, at most <paramref name="spacing"/> apart.</summary>
    public static OutlinePath Sample(SKPath path, ArtSpace space, float spacing = OutlinePath.SampleSpacing)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(spacing);
        var strokes = new List<Vector2[]>();
        using var measure = new SKPathMeasure(path, false, 1f);
        do
        {
            var worldLength = measure.Length / space.PixelsPerUnit;
            if (worldLength <= 0f)
            {
                continue;
            }
            var intervals = Math.Max(1, (int)MathF.Ceiling(worldLength / spacing));
            var stroke = new Vector2[intervals + 1];
            for (var i = 0; i <= intervals; i++)
            {
                measure.GetPosition(measure.Length * i / intervals, out var point);
                stroke[i] = space.ToWorld(point.X, point.Y);
            }
            strokes.Add(stroke);
        }
        while (measure.NextContour());
        return strokes.Count == 0 ? throw new FormatException("The outline path draws nothing.") : new OutlinePath(strokes);
    }

    /// <summary>Whether any contour of the path is closed (ends with a close command).</summary>
    public static bool HasClosedContour(SKPath path)
    {
        using var iterator = path.CreateRawIterator();
        var points = new SKPoint[4];
        SKPathVerb verb;
        while ((verb = iterator.Next(points)) != SKPathVerb.Done)
        {
            if (verb == SKPathVerb.Close)
            {
                return true;
            }
        }
        return false;
    }
}
